namespace Velmora.Engine.UI;

/// <summary>
/// A font of fixed, simple metrics for runs without a renderer: every character advances half the size and a
/// line is as high as the size, so expected widths can be worked out by hand in tests.
/// </summary>
public sealed class HeadlessFont : IFont
{
    public const float AdvancePerSize = 0.5f;

    public static HeadlessFont Instance { get; } = new();

    public string Name => "Headless";

    public float MeasureWidth(ReadOnlySpan<char> text, float size) => text.Length * size * AdvancePerSize;

    public float LineHeight(float size) => size;
}
