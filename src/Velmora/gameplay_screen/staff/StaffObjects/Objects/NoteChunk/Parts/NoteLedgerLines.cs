/*
 * Works out from a chord's lowest and highest notes which ledger lines it needs and creates them
 * at their staff heights. Init handles the head column and the heads set aside separately on each
 * side of the staff, and AddLines records every line so that Clear can destroy it before the next
 * chord.
 */
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;

/// <summary>The short lines a chord needs above or below the staff, for its head column and for heads set aside.</summary>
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

    /// <summary>The lines drawn: their staff steps and whether they stand with the heads set aside.</summary>
    public IEnumerable<(int Step, bool Shifted)> Lines => m_Images.Select(l => (l.Step, l.Shifted));

    public void Init(NoteChunk.VisualNoteChunk visualNoteChunk, RectTransform bottomLinePivot)
    {
        Clear();
        var ascending = visualNoteChunk.Notes.OrderBy(n => n.Pitch).ToList();
        // An empty chord ends here, before its first and last notes are read.
        if (ascending.Count == 0) return;
        var shifted = ascending.Where(n => n.ShiftedFromBaseLine).ToList();

        if (ascending[0].Step <= LowestLedger)
        {
            // Rounding goes towards the staff, as a note in a space needs no line beyond itself:
            // step 25 becomes 26 and gets lines at 26 and 28.
            AddLines(RoundUpToEven(ascending[0].Step), LowestLedger, shiftedLine: false, bottomLinePivot);
            // Heads set aside are checked by their own lowest note, which may need fewer lines
            // than the chord's, or none.
            if (shifted.Count > 0 && RoundUpToEven(shifted[0].Step) <= LowestLedger)
                AddLines(RoundUpToEven(shifted[0].Step), LowestLedger, shiftedLine: true, bottomLinePivot);
        }
        if (ascending[^1].Step >= HighestLedger)
        {
            // The mirror case above the staff: step 43 becomes 42, giving lines at 40 and 42.
            AddLines(HighestLedger, RoundDownToEven(ascending[^1].Step), shiftedLine: false, bottomLinePivot);
            if (shifted.Count > 0 && RoundDownToEven(shifted[^1].Step) >= HighestLedger)
                AddLines(HighestLedger, RoundDownToEven(shifted[^1].Step), shiftedLine: true, bottomLinePivot);
        }
    }

    public void Clear()
    {
        foreach (var (line, _, _) in m_Images) line.Destroy();
        m_Images.Clear();
    }

    /// <summary>
    /// Both ends are included and must be even, since the loop goes from line to line in twos.
    /// </summary>
    private void AddLines(int fromStep, int toStep, bool shiftedLine, RectTransform bottomLinePivot)
    {
        float x = Owner.RectTransform.Position.X;
        for (int step = fromStep; step <= toStep; step += 2)
        {
            var line = SceneObject.Instantiate(m_lineImage, Owner);
            var rect = line.RectTransform;
            rect.Position = new Vector2(x, bottomLinePivot.Position.Y - Staff.GetHeight(step));
            // Head.Shift is in local units, so it is applied after the world position, putting the
            // line under the shifted head.
            if (shiftedLine) rect.LocalPosition += new Vector2(Head.Shift, 0);
            line.SetActive(true);
            m_Images.Add((line, step, shiftedLine));
        }
    }

    private static int RoundUpToEven(int step) => step % 2 == 0 ? step : step + 1;

    private static int RoundDownToEven(int step) => step % 2 == 0 ? step : step - 1;
}
