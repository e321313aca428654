namespace Tarnel.Song_Editor.ScriptableObjs;

/// <summary>A string a component reads either as its own constant or from a shared variable.</summary>
public sealed class StringReference
{
    public bool UseConstant { get; set; } = true;

    public string ConstantValue { get; set; } = "";

    public StringVariable? Variable { get; set; }

    public string Value => UseConstant ? ConstantValue : Variable?.Value ?? "";

    /// <summary>A reference that reads <paramref name="variable"/>.</summary>
    public static StringReference To(StringVariable variable) => new() { UseConstant = false, Variable = variable };
}
