using Tarnel.General.UserData;
using Tarnel.I18n;

namespace Tarnel.GameFlow.Models;

/// <summary>
/// The settings screen's live view of the player's options: every option is read from and written to where
/// it lives (audio volumes, keyboard options, language). Only the two sub-panel flags belong to the model.
/// </summary>
public class SettingsModel(IAudioVolumes audio, KeyboardData keyboard, LanguageManager language)
{
    // A volume this close to full counts as on; switching on sets it to exactly full.
    private const float OnTolerance = 0.1f;

    private bool m_IsKeyboardSettingsOpen;
    private bool m_IsMoreSettingsOpen;

    public event Action? KeyboardSettingsOpenChanged;
    public event Action? MoreSettingsOpenChanged;
    public event Action? MusicChanged;
    public event Action? SoundChanged;
    public event Action? GlissandoChanged;
    public event Action? ArrowsChanged;
    public event Action? LanguageChanged;

    public bool IsKeyboardSettingsOpen
    {
        get => m_IsKeyboardSettingsOpen;
        set => Apply(m_IsKeyboardSettingsOpen, value, open => m_IsKeyboardSettingsOpen = open, KeyboardSettingsOpenChanged);
    }

    public bool IsMoreSettingsOpen
    {
        get => m_IsMoreSettingsOpen;
        set => Apply(m_IsMoreSettingsOpen, value, open => m_IsMoreSettingsOpen = open, MoreSettingsOpenChanged);
    }

    public bool IsMusicOn
    {
        get => IsOn(audio.GetMusicVolume());
        set => Apply(IsMusicOn, value, on => audio.ChangeMusicVolume(on ? 1f : 0f), MusicChanged);
    }

    public bool IsSoundsOn
    {
        get => IsOn(audio.GetSoundsVolume());
        set => Apply(IsSoundsOn, value, on => audio.ChangeSoundVolume(on ? 1f : 0f), SoundChanged);
    }

    public bool IsGlissandoActive
    {
        get => keyboard.Glissando;
        set => Apply(keyboard.Glissando, value, on => keyboard.Glissando = on, GlissandoChanged);
    }

    public bool IsArrowsActive
    {
        get => keyboard.ArrowsButtonsVisible;
        set => Apply(keyboard.ArrowsButtonsVisible, value, on => keyboard.ArrowsButtonsVisible = on, ArrowsChanged);
    }

    /// <summary>Writes the language only when it differs, but tells the screen in every case.</summary>
    public Language Language
    {
        get => language.CurrentLanguage;
        set
        {
            if (language.CurrentLanguage != value) language.CurrentLanguage = value;
            LanguageChanged?.Invoke();
        }
    }

    // Writes a switch and announces it, only when it really changes.
    private static void Apply(bool current, bool value, Action<bool> write, Action? changed)
    {
        if (current == value) return;
        write(value);
        changed?.Invoke();
    }

    private static bool IsOn(float volume) => MathF.Abs(volume - 1f) < OnTolerance;
}
