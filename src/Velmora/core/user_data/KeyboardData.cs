using System.Text.Json.Serialization;
using Velmora.Engine;

namespace Tarnel.General.UserData;

/// <summary>
/// The on-screen keyboard's options and the key width it last reported. The preset last applied
/// (<see cref="Mode"/>) is kept in memory only and reads <see cref="KeyboardMode.None"/> after a restart.
/// </summary>
public sealed class KeyboardData
{
    public enum KeyboardMode
    {
        None = 0,
        FullOnStart = 1,
        DynamicSnapToOctave = 2,
        Manual = 3,
        FullManual = 4,
    }

    public const float DefaultKeyWidth = 250;

    // The nine options each preset sets, in the order the setters run.
    private static readonly Dictionary<KeyboardMode, bool[]> s_Presets = new()
    {
        [KeyboardMode.FullOnStart] = [true, false, false, false, false, false, false, false, false],
        [KeyboardMode.DynamicSnapToOctave] = [false, true, false, false, false, false, false, false, false],
        [KeyboardMode.Manual] = [false, false, true, false, true, true, false, false, false],
        [KeyboardMode.FullManual] = [false, false, false, true, true, true, true, false, true],
    };

    public event Action? SaveRequest;

    private KeyboardMode m_mode;
    [JsonInclude] private bool m_WholeKeyboardOnBegin;
    [JsonInclude] private bool m_SnapToCorrectOctave;
    [JsonInclude] private bool m_ArrowsButtonsVisible;
    [JsonInclude] private bool m_ZoomButtonsVisible;
    [JsonInclude] private bool m_ScrollBarlVisible;
    [JsonInclude] private bool m_ScrollBarlIntractable;
    [JsonInclude] private bool m_OnlyNeccessaryNoteRange;
    [JsonInclude] private bool m_KeyboardDrag = true;
    [JsonInclude] private bool m_Glissando;
    [JsonInclude] private float m_KeyWidth;

    public bool WholeKeyboardOnBegin
    {
        get => m_WholeKeyboardOnBegin;
        set
        {
            if (m_WholeKeyboardOnBegin == value) return;
            m_WholeKeyboardOnBegin = value;
            SaveRequest?.Invoke();
        }
    }

    // The other options ask for a save on every write, changed or not.
    public bool SnapToCorrectOctave { get => m_SnapToCorrectOctave; set => Store(ref m_SnapToCorrectOctave, value); }
    public bool ArrowsButtonsVisible { get => m_ArrowsButtonsVisible; set => Store(ref m_ArrowsButtonsVisible, value); }
    public bool ZoomButtonsVisible { get => m_ZoomButtonsVisible; set => Store(ref m_ZoomButtonsVisible, value); }
    public bool ScrollBarlVisible { get => m_ScrollBarlVisible; set => Store(ref m_ScrollBarlVisible, value); }

    /// <summary>Whether the scroll bar can be operated.</summary>
    public bool ScrollBarlIntractable { get => m_ScrollBarlIntractable; set => Store(ref m_ScrollBarlIntractable, value); }

    public bool OnlyNeccessaryNoteRange { get => m_OnlyNeccessaryNoteRange; set => Store(ref m_OnlyNeccessaryNoteRange, value); }
    public bool KeyboardDrag { get => m_KeyboardDrag; set => Store(ref m_KeyboardDrag, value); }
    public bool Glissando { get => m_Glissando; set => Store(ref m_Glissando, value); }

    /// <summary>Changes of one unit or less are ignored, so the keyboard's re-layouts do not write the store.</summary>
    public float KeyWidth
    {
        get => m_KeyWidth;
        set
        {
            if (Math.Abs(m_KeyWidth - value) <= 1f) return;
            m_KeyWidth = value;
            SaveRequest?.Invoke();
        }
    }

    /// <summary>Applies a preset: the nine options through their setters, then one more save request.</summary>
    public KeyboardMode Mode
    {
        get => m_mode;
        set
        {
            m_mode = value;
            if (value != KeyboardMode.None)
            {
                if (!s_Presets.TryGetValue(value, out bool[]? options)) throw new ArgumentOutOfRangeException(nameof(value), value, null);
                WholeKeyboardOnBegin = options[0];
                SnapToCorrectOctave = options[1];
                ArrowsButtonsVisible = options[2];
                ZoomButtonsVisible = options[3];
                ScrollBarlVisible = options[4];
                ScrollBarlIntractable = options[5];
                OnlyNeccessaryNoteRange = options[6];
                KeyboardDrag = options[7];
                Glissando = options[8];
            }
            SaveRequest?.Invoke();
        }
    }

    /// <summary>The first-run keyboard: the full manual preset and the default key width.</summary>
    public KeyboardData InitWithDefaultValues()
    {
        Mode = KeyboardMode.FullManual;
        m_KeyWidth = DefaultKeyWidth;
        return this;
    }

    private void Store(ref bool option, bool value)
    {
        option = value;
        SaveRequest?.Invoke();
    }

    /// <summary>After a load: a key width no keyboard can use becomes the default.</summary>
    internal void Repair()
    {
        if (float.IsFinite(m_KeyWidth) && m_KeyWidth > 0) return;
        Log.Warning($"Stored player data: key width {m_KeyWidth} is unusable; {DefaultKeyWidth} is used.");
        m_KeyWidth = DefaultKeyWidth;
    }
}
