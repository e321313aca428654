using System.Numerics;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;

/// <summary>
/// The short lines a chord needs above or below the staff, for its head column and for heads set aside: lines of the
/// font's ledger-line thickness reaching the font's extension beyond the chord's widest head on each side.
/// </summary>
public sealed class NoteLedgerLines : Component
{
    private const int LowestLedger = 28;
    private const int HighestLedger = 40;

    internal Template m_lineImage = null!;
    private readonly List<(SceneObject Line, int Step, bool Shifted)> m_Images = [];

    /// <summary>The lines drawn: their staff steps and whether they stand with the heads set aside.</summary>
    public IEnumerable<(int Step, bool Shifted)> Lines => m_Images.Select(l => (l.Step, l.Shifted));

    public void Init(NoteChunk.VisualNoteChunk visualNoteChunk, RectTransform bottomLinePivot)
    {
        Clear();
        var ascending = visualNoteChunk.Notes.OrderBy(n => n.Pitch).ToList();
        if (ascending.Count == 0) return;
        var shifted = ascending.Where(n => n.ShiftedFromBaseLine).ToList();
        float headWidth = ascending.Max(n => NoteChunk.HeadWidth(n.Model.Value));
        float length = headWidth + 2 * MusicFont.LedgerLineExtension * GlyphMetrics.Space;

        void Add(int from, int to, bool shiftedLine) => AddLines(from, to, shiftedLine ? -headWidth : 0, shiftedLine, length, bottomLinePivot);
        if (ascending[0].Step <= LowestLedger)
        {
            Add(RoundUpToEven(ascending[0].Step), LowestLedger, shiftedLine: false);
            if (shifted.Count > 0 && RoundUpToEven(shifted[0].Step) <= LowestLedger)
                Add(RoundUpToEven(shifted[0].Step), LowestLedger, shiftedLine: true);
        }
        if (ascending[^1].Step >= HighestLedger)
        {
            Add(HighestLedger, RoundDownToEven(ascending[^1].Step), shiftedLine: false);
            if (shifted.Count > 0 && RoundDownToEven(shifted[^1].Step) >= HighestLedger)
                Add(HighestLedger, RoundDownToEven(shifted[^1].Step), shiftedLine: true);
        }
    }

    public void Clear()
    {
        foreach (var (line, _, _) in m_Images) line.Destroy();
        m_Images.Clear();
    }

    private void AddLines(int fromStep, int toStep, float x, bool shiftedLine, float length, RectTransform bottomLinePivot)
    {
        float origin = Owner.RectTransform.Position.X;
        for (int step = fromStep; step <= toStep; step += 2)
        {
            var line = SceneObject.Instantiate(m_lineImage, Owner);
            var rect = line.RectTransform;
            rect.SizeDelta = new Vector2(length, GlyphMetrics.LedgerLineThickness);
            rect.Position = new Vector2(origin, bottomLinePivot.Position.Y - Staff.GetHeight(step));
            rect.LocalPosition += new Vector2(x, 0);
            line.SetActive(true);
            m_Images.Add((line, step, shiftedLine));
        }
    }

    private static int RoundUpToEven(int step) => step % 2 == 0 ? step : step + 1;

    private static int RoundDownToEven(int step) => step % 2 == 0 ? step : step - 1;
}
