namespace Velmora.Engine.UI;

/// <summary>
/// A named shader with the properties it declares and their defaults. The Raylib backend maps the name to a
/// GLSL program; headless, only the declaration matters: a <see cref="Material"/> answers
/// <see cref="Material.HasProperty"/> from it.
/// </summary>
public sealed class Shader
{
    private readonly Dictionary<string, ShaderProperty> properties;

    public Shader(string name, params IEnumerable<ShaderProperty> properties)
    {
        Name = name;
        this.properties = properties.ToDictionary(p => p.Name, StringComparer.Ordinal);
    }

    /// <summary>The plain textured, tinted UI shader that graphics without a material use.</summary>
    public static Shader Default { get; } = new("UI/Default");

    public string Name { get; }
    public IReadOnlyCollection<ShaderProperty> Properties => properties.Values;

    public bool Declares(string name) => properties.ContainsKey(name);

    public bool TryGet(string name, out ShaderProperty property) => properties.TryGetValue(name, out property!);

    public override string ToString() => $"Shader {Name}";
}

public enum ShaderPropertyKind { Float, Color, Texture }

/// <summary>One declared property: its kind and the value a new material starts with.</summary>
public sealed record ShaderProperty(string Name, ShaderPropertyKind Kind, float DefaultFloat = 0, Color DefaultColor = default,
    Texture? DefaultTexture = null)
{
    public static ShaderProperty Float(string name, float defaultValue = 0) => new(name, ShaderPropertyKind.Float, DefaultFloat: defaultValue);
    public static ShaderProperty Colour(string name, Color defaultValue) => new(name, ShaderPropertyKind.Color, DefaultColor: defaultValue);
    public static ShaderProperty Texture(string name, Texture? defaultTexture = null) =>
        new(name, ShaderPropertyKind.Texture, DefaultTexture: defaultTexture);
}
