using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// A material's property values frozen at one <see cref="Revision"/>: what was in force when a draw command
/// was recorded, whatever the live material holds by the time a test reads the list. The material refills
/// an older copy only once the draw list that recorded it has been built again.
/// </summary>
public sealed class MaterialValues
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureSlot> textures = new(StringComparer.Ordinal);

    internal MaterialValues(Shader shader) => Shader = shader;

    public Shader Shader { get; }
    public int Revision { get; private set; }
    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, TextureSlot> Textures => textures;

    /// <summary>The draw list that last recorded these values, and which of its builds did.</summary>
    internal DrawList? RecordedIn { get; private set; }
    internal long RecordedBuild { get; private set; }

    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public Color GetColor(string name) => colors.GetValueOrDefault(name);
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name).Texture;
    public Vector2 GetTextureOffset(string name) => textures.GetValueOrDefault(name).Offset;

    internal bool IsFreeFor(DrawList list) => RecordedIn == list && RecordedBuild != list.Build;

    internal void Record(DrawList list)
    {
        RecordedIn = list;
        RecordedBuild = list.Build;
    }

    internal void Fill(int revision, Dictionary<string, float> floatValues, Dictionary<string, Color> colorValues, Dictionary<string, TextureSlot> textureValues)
    {
        Revision = revision;
        Copy(floatValues, floats);
        Copy(colorValues, colors);
        Copy(textureValues, textures);
    }

    private static void Copy<T>(Dictionary<string, T> from, Dictionary<string, T> to)
    {
        to.Clear();
        foreach (var (name, value) in from) to[name] = value;
    }
}
