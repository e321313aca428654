using System.Numerics;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;

/// <summary>
/// The dots of one head, right of the chord's head column at the font's gap (also for a head set aside); a note on a
/// line has them in the space above.
/// </summary>
public sealed class Dots : Component
{
    internal Template DotImage = null!;
    private readonly List<SceneObject> m_Dots = [];

    public IReadOnlyList<SceneObject> DotObjects => m_Dots;

    public Dots Init(NoteChunk.VisualNote visualNote, Head head)
    {
        foreach (var dot in m_Dots) dot.Destroy();
        m_Dots.Clear();
        var rect = Owner.RectTransform;
        rect.Position = head.RectTransform.Position;
        rect.LocalPosition = rect.LocalPosition with { X = 0 };
        float firstX = NoteChunk.HeadWidth(visualNote.Model.Value) / 2 + MusicFont.DotGap * GlyphMetrics.Space;
        float pitch = (MusicFont.AugmentationDot.Advance + MusicFont.DotToDot) * GlyphMetrics.Space;
        float y = visualNote.Step % 2 == 0 ? GlyphMetrics.Step : 0;
        for (int i = 0; i < visualNote.Model.Dots; i++)
        {
            var dot = SceneObject.Instantiate(DotImage, Owner);
            dot.RectTransform.LocalPosition = new Vector2(firstX + pitch * i, y);
            dot.SetActive(true);
            m_Dots.Add(dot);
        }
        return this;
    }
}
