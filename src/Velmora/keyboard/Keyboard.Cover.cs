using System.Numerics;
using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard;

// The beginner cover (Easy): each division is painted over, and a press anywhere in the division that
// holds the expected note counts as that note. One press is followed at a time.
public sealed partial class Keyboard
{
    internal Template m_CoverPrefab = Cover.Template;
    private List<Cover> m_Covers = [];
    // The note the last cover-mode press reported; none before the first press and after each release.
    private int? pressedKeyIndex;

    public IReadOnlyList<Cover> Covers => m_Covers;

    /// <summary>Gives a division its cover when the first of its keys comes into the window.</summary>
    private void MakeCover(int note)
    {
        if (!m_Configuration.ShowKeyCover || m_Covers.Any(c => c.NoteIndexes.Contains(note))) return;
        var division = m_Divisions.First(d => d.Indexes.Contains(note));
        var cover = SceneObject.Instantiate(m_CoverPrefab).GetComponent<Cover>()!.Init(division);
        var rect = cover.Rect;
        rect.SetParent(m_keyboardViewBlackInteractive, keepWorld: true);
        rect.LocalScale = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        // From the left edge of the division's lowest key (always a white one) to the right edge of the white
        // slot its highest key stands on, so that neighbouring covers meet without overlapping.
        rect.AnchorMin = new Vector2(KeyAnchors(division.Indexes.Min()).Left, 0);
        rect.AnchorMax = new Vector2((SlotOf(division.Indexes.Max()) + 1f) / m_WhiteNotesCount, 1);
        m_Covers.Add(cover);
    }

    private void ResetCovers()
    {
        foreach (var cover in m_Covers) cover.Owner.Destroy();
        m_Covers = [];
        pressedKeyIndex = null;
    }

    private void PressCoveredKey(Key key)
    {
        int note = key.NoteIndex;
        int? expected = m_MusicEngineConnector?.SongBasedConnector?.GetNextPlayableChunk() is { Notes.Count: > 0 } chunk
            ? chunk.Notes[0].IntegerValue : null;
        if (expected is null) ReportPress(note);
        else if (note == expected) ReportPress(note, key);
        else if (m_Divisions.First(d => d.Indexes.Contains(note)).Indexes.Contains(expected.Value))
            ReportPress(expected.Value, m_PressableKeys.GetValueOrDefault(expected.Value));
        else
        {
            key.SetPressed();
            ReportPress(note);
        }
    }

    private void ReportPress(int note, Key? shownPressed = null)
    {
        pressedKeyIndex = note;
        KeyboardKeyPressed?.Invoke(note);
        shownPressed?.SetPressed();
    }

    private void ReleaseCoveredKey()
    {
        if (pressedKeyIndex is { } note) KeyboardKeyReleased?.Invoke(note);
        foreach (var key in m_Keys) key.SetReleased();
        pressedKeyIndex = null;
    }
}
