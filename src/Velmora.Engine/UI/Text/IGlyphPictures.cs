using Velmora.Engine.Rendering;

namespace Velmora.Engine.UI;

/// <summary>A font that hands out single characters as pictures, for art made from its letters (display figures).</summary>
public interface IGlyphPictures
{
    /// <summary>
    /// The character as a white picture whose alpha is the coverage: one line (<paramref name="pixelSize"/>) high and
    /// one advance wide, the glyph where the font places it on that line. Null for a character the font lacks or
    /// draws blank.
    /// </summary>
    Bitmap? Picture(int codePoint, int pixelSize);
}
