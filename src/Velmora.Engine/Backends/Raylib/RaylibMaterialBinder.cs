using System.Numerics;
using Velmora.Engine.UI;
using Native = Raylib_cs.Raylib;
using NativeShader = Raylib_cs.Shader;
using Rlgl = Raylib_cs.Rlgl;
using UniformType = Raylib_cs.ShaderUniformDataType;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// Draws materials with the GLSL programs of <see cref="ShaderSources"/>: compiles each shader's program on first
/// use and sets every declared property as a uniform of the same name. Material textures are bound to texture
/// units of their own, above the ones the window library's batch manages, so they stay bound however often
/// the batch is flushed during a run; they repeat, so any texture offset wraps. A shader without a program (or
/// one that fails to compile, which is logged once) draws as the plain UI shader.
/// </summary>
internal sealed class RaylibMaterialBinder(Func<Vector2> targetSize) : IMaterialBinder, IDisposable
{
    private const int FirstTextureUnit = 8;

    private sealed class Program(NativeShader native)
    {
        public NativeShader Native { get; } = native;
        public Dictionary<string, (int Value, int ScaleOffset)> Locations { get; } = new(StringComparer.Ordinal);
        public int ScreenSize { get; init; }
        public int BoundUnits { get; set; }
    }

    private readonly Dictionary<string, Program?> programs = new(StringComparer.Ordinal); // by shader name
    private readonly List<(string Name, TextureSlot Slot, uint Id)> boundTextures = [];

    public void Begin(Material material, RaylibTextures textures)
    {
        if (ProgramOf(material.Shader) is not { } program) return;
        var shader = program.Native;

        // Uploads and wrap changes bind textures on the active unit, so they all happen before the units are set.
        boundTextures.Clear();
        foreach (var (name, slot) in material.TextureValues)
        {
            uint id = Rlgl.GetTextureIdDefault();
            if (slot.Texture is { } texture)
            {
                var native = textures.Get(texture);
                Native.SetTextureWrap(native, Raylib_cs.TextureWrap.Repeat);
                id = native.Id;
            }
            boundTextures.Add((name, slot, id));
        }

        Native.BeginShaderMode(shader);
        int unit = FirstTextureUnit;
        foreach (var (name, slot, id) in boundTextures)
        {
            var (value, scaleOffset) = Locate(program, name);
            if (scaleOffset >= 0)
                Native.SetShaderValue(shader, scaleOffset, new Vector4(slot.Scale, slot.Offset.X, slot.Offset.Y), UniformType.Vec4);
            if (value < 0) continue;
            Rlgl.ActiveTextureSlot(unit);
            Rlgl.EnableTexture(id);
            Native.SetShaderValue(shader, value, unit, UniformType.Int);
            unit++;
        }
        Rlgl.ActiveTextureSlot(0);
        program.BoundUnits = unit - FirstTextureUnit;

        foreach (var (name, value) in material.FloatValues)
            if (Locate(program, name).Value is var at and >= 0) Native.SetShaderValue(shader, at, value, UniformType.Float);
        foreach (var (name, color) in material.ColorValues)
            if (Locate(program, name).Value is var at and >= 0) Native.SetShaderValue(shader, at, new Vector4(color.R, color.G, color.B, color.A), UniformType.Vec4);
        if (program.ScreenSize >= 0) Native.SetShaderValue(shader, program.ScreenSize, targetSize(), UniformType.Vec2);
    }

    public void End(Material material)
    {
        if (!programs.TryGetValue(material.Shader.Name, out var program) || program is null) return;
        Native.EndShaderMode();
        for (int i = 0; i < program.BoundUnits; i++)
        {
            Rlgl.ActiveTextureSlot(FirstTextureUnit + i);
            Rlgl.EnableTexture(0);
        }
        Rlgl.ActiveTextureSlot(0);
        program.BoundUnits = 0;
    }

    public void Dispose()
    {
        foreach (var program in programs.Values)
            if (program != null) Native.UnloadShader(program.Native);
        programs.Clear();
    }

    private Program? ProgramOf(Shader shader)
    {
        if (programs.TryGetValue(shader.Name, out var known)) return known;
        Program? made = null;
        if (ShaderSources.Fragment(shader.Name) is { } source)
        {
            var native = Compile(source);
            if (Native.IsShaderValid(native) && native.Id != Rlgl.GetShaderIdDefault())
                made = new Program(native) { ScreenSize = Native.GetShaderLocation(native, "screenSize") };
            else
                Log.Error($"The GLSL program of shader \"{shader.Name}\" did not compile; its materials draw plain.");
        }
        programs[shader.Name] = made;
        return made;
    }

    private static unsafe NativeShader Compile(string fragment)
    {
        // A null vertex program selects the window library's default one, whose outputs the fragments read.
        var bytes = System.Text.Encoding.UTF8.GetBytes(fragment + "\0");
        fixed (byte* code = bytes) return Native.LoadShaderFromMemory(null, (sbyte*)code);
    }

    private static (int Value, int ScaleOffset) Locate(Program program, string name)
    {
        if (!program.Locations.TryGetValue(name, out var found))
            program.Locations[name] = found = (Native.GetShaderLocation(program.Native, name), Native.GetShaderLocation(program.Native, name + "_ST"));
        return found;
    }
}
