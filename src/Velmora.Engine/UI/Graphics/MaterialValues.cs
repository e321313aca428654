using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// A material's property values frozen at one <see cref="Revision"/>: what was in force when a draw command
/// was recorded, whatever the live material holds by the time a test reads the list.
/// </summary>
public sealed class MaterialValues(
    Shader shader,
    int revision,
    IReadOnlyDictionary<string, float> floats,
    IReadOnlyDictionary<string, Color> colors,
    IReadOnlyDictionary<string, TextureSlot> textures)
{
    public Shader Shader { get; } = shader;
    public int Revision { get; } = revision;
    public IReadOnlyDictionary<string, float> Floats { get; } = floats;
    public IReadOnlyDictionary<string, Color> Colors { get; } = colors;
    public IReadOnlyDictionary<string, TextureSlot> Textures { get; } = textures;

    public float GetFloat(string name) => Floats.GetValueOrDefault(name);
    public Color GetColor(string name) => Colors.GetValueOrDefault(name);
    public Texture? GetTexture(string name) => Textures.GetValueOrDefault(name).Texture;
    public Vector2 GetTextureOffset(string name) => Textures.GetValueOrDefault(name).Offset;
}
