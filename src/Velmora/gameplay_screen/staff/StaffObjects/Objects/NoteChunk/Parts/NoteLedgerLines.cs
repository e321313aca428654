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
    /// <summary>
    /// Even steps are lines: the five from 30 to 38 lie between these two limits and need no
    /// ledger.
    /// </summary>
    private const int LowestLedger = 28;
    private const int HighestLedger = 40;

    internal Template m_lineImage = null!;
    private readonly List<(SceneObject Line, int Step, bool Shifted)> m_Images = [];
    // Lines of chords drawn before, hidden until a chord needs them again.
    private readonly List<SceneObject> m_Spare = [];

    /// <summary>The lines drawn: their staff steps and whether they stand with the heads set aside.</summary>
    public IEnumerable<(int Step, bool Shifted)> Lines => m_Images.Select(l => (l.Step, l.Shifted));

    public void Init(NoteChunk.VisualNoteChunk visualNoteChunk, RectTransform bottomLinePivot)
    {
        Clear();
        var notes = visualNoteChunk.Notes;
        if (notes.Count == 0) return;
        // The lowest and highest note (the first and the last of their pitch), and the same among the heads set aside.
        NoteChunk.VisualNote low = notes[0], high = notes[0];
        NoteChunk.VisualNote? lowShifted = null, highShifted = null;
        float headWidth = 0;
        foreach (var note in notes)
        {
            if (note.Pitch < low.Pitch) low = note;
            if (note.Pitch >= high.Pitch) high = note;
            if (note.ShiftedFromBaseLine && (lowShifted is null || note.Pitch < lowShifted.Pitch)) lowShifted = note;
            if (note.ShiftedFromBaseLine && (highShifted is null || note.Pitch >= highShifted.Pitch)) highShifted = note;
            headWidth = Math.Max(headWidth, NoteChunk.HeadWidth(note.Model.Value));
        }
        float length = headWidth + 2 * MusicFont.LedgerLineExtension * GlyphMetrics.Space;

        void Add(int from, int to, bool shiftedLine) => AddLines(from, to, shiftedLine ? -headWidth : 0, shiftedLine, length, bottomLinePivot);
        if (low.Step <= LowestLedger)
        {
            Add(RoundUpToEven(low.Step), LowestLedger, shiftedLine: false);
            if (lowShifted is not null && RoundUpToEven(lowShifted.Step) <= LowestLedger)
                Add(RoundUpToEven(lowShifted.Step), LowestLedger, shiftedLine: true);
        }
        if (high.Step >= HighestLedger)
        {
            Add(HighestLedger, RoundDownToEven(high.Step), shiftedLine: false);
            if (highShifted is not null && RoundDownToEven(highShifted.Step) >= HighestLedger)
                Add(HighestLedger, RoundDownToEven(highShifted.Step), shiftedLine: true);
        }
    }

    public void Clear()
    {
        foreach (var (line, _, _) in m_Images)
        {
            line.SetActive(false);
            m_Spare.Add(line);
        }
        m_Images.Clear();
    }

    private void AddLines(int fromStep, int toStep, float x, bool shiftedLine, float length, RectTransform bottomLinePivot)
    {
        float origin = Owner.RectTransform.Position.X;
        for (int step = fromStep; step <= toStep; step += 2)
        {
            var line = TakeLine();
            var rect = line.RectTransform;
            rect.SizeDelta = new Vector2(length, GlyphMetrics.LedgerLineThickness);
            rect.Position = new Vector2(origin, bottomLinePivot.Position.Y - Staff.GetHeight(step));
            rect.LocalPosition += new Vector2(x, 0);
            line.SetActive(true);
            m_Images.Add((line, step, shiftedLine));
        }
    }

    private SceneObject TakeLine()
    {
        if (m_Spare.Count == 0) return SceneObject.Instantiate(m_lineImage, Owner);
        var line = m_Spare[^1];
        m_Spare.RemoveAt(m_Spare.Count - 1);
        return line;
    }

    private static int RoundUpToEven(int step) => step % 2 == 0 ? step : step + 1;

    private static int RoundDownToEven(int step) => step % 2 == 0 ? step : step - 1;
}
