namespace Velmora.Engine.UI;

/// <summary>
/// What text layout needs of a font: the advance of a run of characters and the height of a line, both at a
/// given size in canvas units. The renderer's real fonts and the headless test font implement it, so a text
/// is broken into the same lines whether it is drawn or only measured.
/// </summary>
public interface IFont
{
    string Name { get; }

    /// <summary>Horizontal advance of the characters drawn one after another.</summary>
    float MeasureWidth(ReadOnlySpan<char> text, float size);

    /// <summary>Distance from the top of one line to the top of the next.</summary>
    float LineHeight(float size);
}
