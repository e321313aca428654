using System.Numerics;
using Tarnel.Gameplay.Connectors;
using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard;

// The beginner cover (Easy): each division's white keys are washed in its colour and its black keys edged
// with it, and a press anywhere in the division that
// holds the expected note counts as that note. Each press is followed on its own: while a chord's first
// note is held, a press in a division holding another of its notes plays that note, so that a chord is
// played one key per note, and each release ends the note its own press played.
public sealed partial class Keyboard
{
    internal Template m_CoverPrefab = Cover.Template;
    private List<Cover> m_Covers = [];
    // The held cover-mode presses in press order: the touched key, the note it reported and the key showing it.
    // A key pressed again while down (a repeated note-on) may report another note: both stay held until its release,
    // while the same note reported again is held once, as a key's own note is without the cover.
    private readonly List<CoverPress> m_CoverPresses = [];

    private readonly record struct CoverPress(int Touched, int Note, int ShownKey);

    public IReadOnlyList<Cover> Covers => m_Covers;

    /// <summary>Gives a division its cover when the first of its keys comes into the window.</summary>
    private void MakeCover(int note)
    {
        if (!m_Configuration.ShowKeyCover) return;
        if (m_Covers.Any(c => c.NoteIndexes.Contains(note))) return;
        var division = m_Divisions.First(d => d.Indexes.Contains(note));
        var cover = SceneObject.Instantiate(m_CoverPrefab).GetComponent<Cover>()!.Init(division);
        var rect = cover.Rect;
        rect.SetParent(m_keyboardViewCovers, keepWorld: true);
        rect.LocalScale = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        // From the left edge of the division's lowest key (always a white one) to the right edge of the white
        // slot its highest key stands on, so that neighbouring covers meet without overlapping.
        rect.AnchorMin = new Vector2(KeyAnchors(division.Indexes.Min()).Left, 0);
        rect.AnchorMax = new Vector2((SlotOf(division.Indexes.Max()) + 1f) / m_WhiteNotesCount, 1);
        m_Covers.Add(cover);
    }

    /// <summary>A black key of a covered division shows its own cover: an edge of the division's colour.</summary>
    private void EdgeCoveredBlackKey(Key key)
    {
        if (IsSharp(key.NoteIndex) && m_Covers.Any(c => c.NoteIndexes.Contains(key.NoteIndex))) key.ShowCover();
    }

    private void ResetCovers()
    {
        foreach (var cover in m_Covers) cover.Owner.Destroy();
        m_Covers = [];
        m_CoverPresses.Clear();
    }

    private void PressCoveredKey(Key key)
    {
        int touched = key.NoteIndex;
        var song = m_MusicEngineConnector?.SongBasedConnector;
        var division = m_Divisions.First(d => d.Indexes.Contains(touched)).Indexes;
        int? expected = song?.GetNextPlayableChunk() is { Notes.Count: > 0 } chunk ? chunk.Notes[0].IntegerValue : null;
        if (song is not null && ChordNoteIn(song, touched, division) is { } chordNote) ReportPress(touched, chordNote, chordNote);
        else if (expected is null) ReportPress(touched, touched, shown: null);
        else if (touched == expected || division.Contains(expected.Value)) ReportPress(touched, expected.Value, expected);
        else
        {
            key.SetPressed();
            ReportPress(touched, touched, shown: null);
        }
    }

    /// <summary>
    /// A further note of the chord just started that a press in this division plays: the touched key's own
    /// note first, then the division's others from the lowest; none when no note of it would join.
    /// </summary>
    private static int? ChordNoteIn(ISongBasedModeConnector song, int touched, List<int> division)
    {
        if (song.WouldJoinChord(touched)) return touched;
        foreach (int note in division.Order())
            if (note != touched && song.WouldJoinChord(note)) return note;
        return null;
    }

    private void ReportPress(int touched, int note, int? shown)
    {
        var press = new CoverPress(touched, note, shown ?? touched);
        if (!m_CoverPresses.Contains(press)) m_CoverPresses.Add(press);
        KeyboardKeyPressed?.Invoke(note);
        if (shown is { } shownNote) m_PressableKeys.GetValueOrDefault(shownNote)?.SetPressed();
    }

    /// <summary>Ends every note the key's presses reported, each once, in the order they were pressed.</summary>
    private void ReleaseCoveredKey(Key key)
    {
        for (int i = 0; i < m_CoverPresses.Count;)
        {
            var press = m_CoverPresses[i];
            if (press.Touched != key.NoteIndex) { i++; continue; }
            m_CoverPresses.RemoveAt(i);
            KeyboardKeyReleased?.Invoke(press.Note);
            if (m_CoverPresses.Count == 0)
                foreach (var live in m_Keys.Where(live => !m_PlayedNotes.Contains(live.NoteIndex))) live.SetReleased();
            else if (!IsShownByAPress(press.ShownKey))
                m_PressableKeys.GetValueOrDefault(press.ShownKey)?.SetReleased();
        }
    }

    private bool IsShownByAPress(int key)
    {
        foreach (var press in m_CoverPresses)
            if (press.ShownKey == key) return true;
        return false;
    }
}
