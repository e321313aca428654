using Tarnel.GameFlow;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.StaffModels;

namespace Tarnel.Gameplay.Keyboard.Decorators;

/// <summary>
/// Frames the whole song once as the game starts: centres its note range and zooms so that the range and
/// three white keys of margin (at most 35 white keys) fill the window. A song without notes is not framed.
/// </summary>
public sealed class SnapToFirstNotes : KeyboardBehaviour
{
    private const int MostWhiteKeys = 32, Margin = 3;

    private Keyboard? m_Keyboard;

    public SnapToFirstNotes Init(UiStateMachine uiStateMachine, IMusicEngineConnector musicEngineConnector)
    {
        m_Keyboard = GetComponent<Keyboard>();
        RemoveOnLeavingGameplay(uiStateMachine);
        if (musicEngineConnector.SongBasedConnector is { } song && m_Keyboard != null) Snap(song.GetAllStaffObjects());
        return this;
    }

    private void Snap(IEnumerable<StaffObject> staffObjects)
    {
        var notes = staffObjects.OfType<NoteChunk>().SelectMany(chunk => chunk.Notes).Select(note => note.IntegerValue).ToList();
        if (notes.Count == 0) return;
        int min = notes.Min(), max = notes.Max();
        m_Keyboard!.CenterRange(min, max, 0);
        m_Keyboard.ZoomToRange(Math.Min(Keyboard.GetWhiteNotesCount(min, max), MostWhiteKeys) + Margin, 0);
    }

    protected override void Detach() { }
}
