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
        set
        {
            if (m_IsKeyboardSettingsOpen == value) return;
            m_IsKeyboardSettingsOpen = value;
            KeyboardSettingsOpenChanged?.Invoke();
        }
    }

    public bool IsMoreSettingsOpen
    {
        get => m_IsMoreSettingsOpen;
        set
        {
            if (m_IsMoreSettingsOpen == value) return;
            m_IsMoreSettingsOpen = value;
            MoreSettingsOpenChanged?.Invoke();
        }
    }

    public bool IsMusicOn
    {
        get => IsOn(audio.GetMusicVolume());
        set
        {
            if (IsMusicOn == value) return;
            audio.ChangeMusicVolume(value ? 1f : 0f);
            MusicChanged?.Invoke();
        }
    }

    public bool IsSoundsOn
    {
        get => IsOn(audio.GetSoundsVolume());
        set
        {
            if (IsSoundsOn == value) return;
            audio.ChangeSoundVolume(value ? 1f : 0f);
            SoundChanged?.Invoke();
        }
    }

    public bool IsGlissandoActive
    {
        get => keyboard.Glissando;
        set
        {
            if (keyboard.Glissando == value) return;
            keyboard.Glissando = value;
            GlissandoChanged?.Invoke();
        }
    }

    public bool IsArrowsActive
    {
        get => keyboard.ArrowsButtonsVisible;
        set
        {
            if (keyboard.ArrowsButtonsVisible == value) return;
            keyboard.ArrowsButtonsVisible = value;
            ArrowsChanged?.Invoke();
        }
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

    private static bool IsOn(float volume) => MathF.Abs(volume - 1f) < OnTolerance;
}
