using Velmora.Engine.UI;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// Puts a material's shader and property values in force for the draws that use it. The renderer calls
/// <see cref="Begin"/> before the first command of a run with the same material and <see cref="End"/> after
/// its last, with everything drawn so far already sent to the GPU. Without a binder, materials draw as plain
/// tinted textures.
/// </summary>
public interface IMaterialBinder
{
    void Begin(Material material, RaylibTextures textures);
    void End(Material material);
}
