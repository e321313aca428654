using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Named property values over a <see cref="Shader"/>. A new material starts with the shader's defaults; the
/// copy constructor gives an independent instance, so one image can change its values without touching the
/// material that other images share (<see cref="Graphic.MaterialInstance"/> makes one). Headless, the values
/// are only recorded (each draw command keeps its <see cref="MaterialValues"/>); the renderer feeds them to the
/// GLSL program of the shader's name.
/// </summary>
public sealed class Material
{
    private readonly Dictionary<string, float> floats = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Color> colors = new(StringComparer.Ordinal);
    private readonly Dictionary<string, TextureSlot> textures = new(StringComparer.Ordinal);
    private MaterialValues? snapshot, spare;

    public Material(Shader shader, string? name = null)
    {
        Shader = shader;
        Name = name ?? shader.Name;
        foreach (var property in shader.Properties)
        {
            switch (property.Kind)
            {
                case ShaderPropertyKind.Float: floats[property.Name] = property.DefaultFloat; break;
                case ShaderPropertyKind.Color: colors[property.Name] = property.DefaultColor; break;
                case ShaderPropertyKind.Texture: textures[property.Name] = new TextureSlot(property.DefaultTexture, Vector2.Zero, Vector2.One); break;
            }
        }
    }

    public Material(Material source)
    {
        Shader = source.Shader;
        Name = source.Name;
        floats = new Dictionary<string, float>(source.floats, StringComparer.Ordinal);
        colors = new Dictionary<string, Color>(source.colors, StringComparer.Ordinal);
        textures = new Dictionary<string, TextureSlot>(source.textures, StringComparer.Ordinal);
    }

    public Shader Shader { get; }
    public string Name { get; set; }

    /// <summary>Grows on every change of a value, so a renderer can skip re-sending unchanged uniforms.</summary>
    public int Revision { get; private set; }

    public IReadOnlyDictionary<string, float> Floats => floats;
    public IReadOnlyDictionary<string, Color> Colors => colors;
    public IReadOnlyDictionary<string, TextureSlot> Textures => textures;

    // The same, for the renderer: walking the dictionaries themselves every frame boxes no enumerators.
    internal Dictionary<string, float> FloatValues => floats;
    internal Dictionary<string, Color> ColorValues => colors;
    internal Dictionary<string, TextureSlot> TextureValues => textures;

    /// <summary>True when the shader declares the property, whatever its kind.</summary>
    public bool HasProperty(string name) => Shader.Declares(name);

    public float GetFloat(string name) => floats.GetValueOrDefault(name);
    public Color GetColor(string name) => colors.GetValueOrDefault(name);
    public Texture? GetTexture(string name) => textures.GetValueOrDefault(name).Texture;
    public Vector2 GetTextureOffset(string name) => textures.GetValueOrDefault(name).Offset;
    public Vector2 GetTextureScale(string name) => textures.TryGetValue(name, out var slot) ? slot.Scale : Vector2.One;

    public void SetFloat(string name, float value) { floats[name] = value; Revision++; }
    public void SetColor(string name, Color value) { colors[name] = value; Revision++; }
    public void SetTexture(string name, Texture? texture) { textures[name] = Slot(name) with { Texture = texture }; Revision++; }
    public void SetTextureOffset(string name, Vector2 offset) { textures[name] = Slot(name) with { Offset = offset }; Revision++; }
    public void SetTextureScale(string name, Vector2 scale) { textures[name] = Slot(name) with { Scale = scale }; Revision++; }

    /// <summary>
    /// The values as they are now, frozen, for a command of <paramref name="list"/>. The same object is handed out
    /// until a value changes, so a steady frame copies nothing; an animated material takes turns between two
    /// copies, refilling the older one only once the list that recorded it has been built again.
    /// </summary>
    internal MaterialValues Snapshot(DrawList list)
    {
        if (snapshot is null || snapshot.Revision != Revision)
        {
            var next = spare is { } older && older.IsFreeFor(list) ? older : new MaterialValues(Shader);
            next.Fill(Revision, floats, colors, textures);
            spare = snapshot;
            snapshot = next;
        }
        snapshot.Record(list);
        return snapshot;
    }

    private TextureSlot Slot(string name) => textures.TryGetValue(name, out var slot) ? slot : new TextureSlot(null, Vector2.Zero, Vector2.One);

    public override string ToString() => $"Material {Name} ({Shader.Name})";
}

/// <summary>A texture property: the texture and the offset and scale applied to its coordinates.</summary>
public readonly record struct TextureSlot(Texture? Texture, Vector2 Offset, Vector2 Scale);
