using System.Numerics;
using Tarnel.Gameplay.Connectors;
using Velmora.Engine;
using Velmora.Engine.UI;
using ChunkModel = Tarnel.Gameplay.StaffModels.NoteChunk;
using ChunkView = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.NoteChunk;
using StaffView = Tarnel.UI.Playmode.Staff.Staff;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// Where the feedback texts stand during a song: each at a place of its own (messages, points, combo side by side as
/// built, the combo never lower than built, over the character) above the highest room the song's symbols use on the
/// staff, so no text lies on a note; when that would leave the panel, one above the other in the character's room at
/// the panel's left.
/// </summary>
internal sealed class FeedbackPlaces(RectTransform layer, RectTransform messages, RectTransform points, RectTransform combo, float characterRoom)
{
    /// <summary>The steps above a mark's line that tempo and loudness marks reach.</summary>
    private const float MarkTop = Staff.Staff.TopLineStep + 3;

    private readonly RectTransform[] m_Places = [messages, points, combo];
    private readonly Vector2[] m_Built = [messages.AnchoredPosition, points.AnchoredPosition, combo.AnchoredPosition];
    private float m_HighestStep = StaffView.TopLineStep;

    /// <summary>The staff step the song's symbols reach at the highest: chords with their stems, flags and accidentals, and the marks above the staff.</summary>
    public static float HighestStep(ISongBasedModeConnector song)
    {
        float highest = StaffView.TopLineStep;
        foreach (var model in song.GetStaffObjects(0, song.SongDuration + 1))
            highest = MathF.Max(highest, model switch
            {
                ChunkModel chunk => ChunkView.Extent(ChunkView.GroupThemAll(chunk)).Top,
                Gameplay.StaffModels.Tempo or Gameplay.StaffModels.VolumeDynamic => MarkTop,
                _ => StaffView.TopLineStep,
            });
        return highest;
    }

    public void ClearOf(float highestStep) => m_HighestStep = highestStep;

    /// <summary>Puts the places clear of the song's room on the staff as it is laid out now, for texts <paramref name="fontSize"/> high.</summary>
    public void Arrange(StaffView staff, float fontSize)
    {
        for (int i = 0; i < m_Places.Length; i++) m_Places[i].AnchoredPosition = m_Built[i];
        float unit = layer.LossyScale.Y, line = fontSize * unit;
        float room = staff.m_BottomLinePivot.Position.Y + (m_HighestStep - StaffView.BottomLineStep + 1) * StaffView.OneNoteNameDistance;
        var panel = layer.WorldRect;
        float above = room + line / 2;
        if (above + line / 2 <= panel.YMax)
        {
            foreach (var place in m_Places) place.Position = place.Position with { Y = MathF.Max(above, place == combo ? place.Position.Y : above) };
            return;
        }
        // Combo, points, message from the top of the character's room down.
        float x = panel.XMin + characterRoom / 2 * unit;
        for (int i = 0; i < m_Places.Length; i++)
            m_Places[m_Places.Length - 1 - i].Position = new Vector2(x, panel.YMax - line * (i + 0.6f));
    }
}
