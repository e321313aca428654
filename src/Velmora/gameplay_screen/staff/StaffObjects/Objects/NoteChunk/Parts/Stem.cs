using System.Numerics;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;

/// <summary>
/// A stem: a line of the font's stem thickness standing on its origin head's right edge from the font's stem anchor
/// up, mirrored downward for a stem down and leftward for a stem on the left. Its flag goes at its free end.
/// </summary>
public sealed class Stem : Component
{
    internal Image m_StemImage = null!;
    internal RectTransform FlagTransform = null!;

    /// <summary>The stem's flag part; it is drawn from the chord's flag layer, beneath every chord's accidentals.</summary>
    internal Flag m_Flag = null!;

    public NoteChunk.StemLine Line { get; private set; } = null!;

    /// <summary>The group whose flag the stem carries.</summary>
    public NoteChunk.Group Group => Line.Group;

    public RectTransform RectTransform => Owner.RectTransform;

    public Stem Init(Head origin, NoteChunk.StemLine line, RectTransform flagLayer)
    {
        Line = line;
        var flag = m_Flag.Owner.RectTransform;
        if (flag.Parent != flagLayer) flag.SetParent(flagLayer, keepWorld: false);
        RectTransform.Position = origin.RectTransform.Position;
        RectTransform.LocalScale = new Vector2(line.Mirrored ? -1 : 1, line.Up ? 1 : -1);
        float edge = NoteChunk.HeadWidth(line.Origin.Model.Value) / 2, anchor = MusicFont.StemAnchor * GlyphMetrics.Space;
        float length = line.Length * GlyphMetrics.Step;
        var image = m_StemImage.RectTransform;
        image.AnchorMin = image.AnchorMax = new Vector2(0.5f);
        image.Pivot = new Vector2(1, 0);
        image.AnchoredPosition = new Vector2(edge, anchor);
        image.SizeDelta = new Vector2(GlyphMetrics.StemThickness, length - anchor);
        // Flags hang from the stem's left edge as it shows, whichever way the stem is mirrored.
        FlagTransform.AnchoredPosition = new Vector2(line.Mirrored ? edge : edge - GlyphMetrics.StemThickness, length);
        return this;
    }
}
