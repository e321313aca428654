using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Gameplay.Keyboard;

// The range, its divisions and the geometry of the strip: every horizontal position is a fraction of
// the W white-key slots of the range.
public sealed partial class Keyboard
{
    /// <summary>A coloured group of notes; it keeps the very list it was given, so whoever handed it in shares it.</summary>
    public sealed class KeyboardDivision(List<int> indexes)
    {
        public Color Color { get; set; } = Color.Clear;
        public List<int> Indexes { get; } = indexes;

        public void Add(int i)
        {
            if (!Indexes.Contains(i)) Indexes.Add(i);
        }
    }

    /// <summary>A black key: pitch class 1, 3, 6, 8 or 10. Kept free of shared state: the staff asks it too.</summary>
    public static bool IsSharp(int noteIndex) => (((noteIndex % 12) + 12) % 12) is 1 or 3 or 6 or 8 or 10;

    /// <summary>The white notes n with min ≤ n &lt; max.</summary>
    public static int GetWhiteNotesCount(int min, int max)
    {
        int count = 0;
        for (int n = min; n < max; n++)
            if (!IsSharp(n)) count++;
        return count;
    }

    /// <summary>
    /// Moves the white key just below a run that begins on a black key into that run, so that no
    /// division begins on a black key. Works in place; a second pass changes nothing.
    /// </summary>
    public static void AlignDivisionsToSharps(List<List<int>> divisions)
    {
        for (int k = 1; k < divisions.Count; k++)
        {
            var previous = divisions[k - 1];
            var current = divisions[k];
            if (current.Count == 0 || !IsSharp(current[0]) || previous.Count == 0) continue;
            current.Insert(0, previous[^1]);
            previous.RemoveAt(previous.Count - 1);
        }
    }

    private static int BlackCount(int from, int to)
    {
        int count = 0;
        for (int n = from; n <= to; n++)
            if (IsSharp(n)) count++;
        return count;
    }

    private void SetUpDivisions(int min, int max)
    {
        m_Divisions = [];
        var song = m_MusicEngineConnector?.SongBasedConnector;
        if (song != null)
        {
            var runs = song.KeyboardHandler.GetPlayableNotesDivision();
            AlignDivisionsToSharps(runs);
            // A song without playable notes is shown as free play is: one division over the whole range.
            if (runs.Any(run => run.Count > 0)) m_Divisions.AddRange(runs.Select(run => new KeyboardDivision(run)));
        }
        if (m_Divisions.Count == 0)
        {
            m_Divisions.Add(new KeyboardDivision([.. Enumerable.Range(min, max - min + 1)]));
            return;
        }
        var colors = m_Configuration.DivisionColors;
        for (int i = 0; i < m_Divisions.Count; i++)
            m_Divisions[i].Color = colors.Length == 0 ? Color.Clear : colors[i % colors.Length];
    }

    private void SetupNotesCount(int min, int max, bool onlyNeccessaryNoteRange)
    {
        if (!onlyNeccessaryNoteRange)
        {
            min = min / 12 * 12;
            max = max + 11 - max % 12;
        }
        m_firstNoteNumber = min;
        m_NotesCount = max - min + 1;
        m_WhiteNotesCount = GetWhiteNotesCount(min, max + 1);
        var notes = m_Divisions.SelectMany(d => d.Indexes).ToList();
        int a = notes.Min(), b = notes.Max();
        for (int n = min; n <= max; n++)
        {
            if (n < a) m_Divisions[0].Add(n);
            else if (n > b) m_Divisions[^1].Add(n);
        }
    }

    private float CalculateKeyboardWidth(InitialZoom initialZoom, float keyWidth)
    {
        // A stored width that is not a usable size fits the range into the window.
        if (!float.IsFinite(keyWidth) || keyWidth <= 0) return KeyboardContainerWidth;
        return initialZoom switch
        {
            InitialZoom.WholeKeyboard => MathF.Ceiling(KeyboardContainerWidth / keyWidth) * keyWidth,
            InitialZoom.SavedKeyWidth => m_WhiteNotesCount * keyWidth,
            _ => throw new ArgumentOutOfRangeException(nameof(initialZoom), initialZoom, null),
        };
    }

    /// <summary>At least the window's width, at most the widest key per slot; the upper bound wins a conflict.</summary>
    private float ClampKeyboardWidth(float width)
    {
        float container = KeyboardContainerWidth;
        float wide = float.IsNaN(width) ? container : Math.Max(width, container);
        return Math.Min(m_maxKeyWidth * m_WhiteNotesCount, wide);
    }

    private void SetKeyboardWidth(float width) => m_keyboardView.SetSizeWithCurrentAnchors(Axis.Horizontal, ClampKeyboardWidth(width));

    private void RefreshScrollbarWidth() => _scrollbar.Size = KeyboardWidth > 0 ? KeyboardContainerWidth / KeyboardWidth : 1;

    private void SetKeyboardPosition(float value)
    {
        m_keyboardView.AnchoredPosition = new Vector2(-(KeyboardWidth - KeyboardContainerWidth) * value, 0);
        m_ShouldPool = true;
    }

    /// <summary>The white-slot index of a white note, or of the white key just below a black one.</summary>
    private int SlotOf(int note) => note - BlackCount(m_firstNoteNumber, note) - m_firstNoteNumber;

    /// <summary>The anchors of a note's key: its slot for a white key, 0.6 slot across the slots' boundary for a black one.</summary>
    internal (float Left, float Right) KeyAnchors(int note)
    {
        int w = SlotOf(note);
        float slots = m_WhiteNotesCount;
        return IsSharp(note) ? ((w + 0.7f) / slots, (w + 1.3f) / slots) : (w / slots, (w + 1) / slots);
    }
}
