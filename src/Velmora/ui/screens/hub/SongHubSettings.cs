using System.Globalization;
using Tarnel.MusicEngine.Controller;

namespace Tarnel.UI.Screens;

/// <summary>
/// The song hub's window of playback settings: it edits the live settings of the prepared song, and
/// notes whether the song's connector must reload them. An entry that is not a valid, finite value
/// leaves its field as it was and shows the old value again.
/// </summary>
public sealed class SongHubSettings : MoreSettings
{
    private bool m_ReloadControllerSettings;

    public bool ReloadNeeded => m_ReloadControllerSettings;

    /// <summary>Empty: the window has rows only while it is open.</summary>
    protected override void SpawnToggles() { }

    /// <summary>The playback settings are the song's own, not the player's keyboard options.</summary>
    protected override bool ResetsKeyboardPreset => false;

    public void Open(ControllerSettings settings)
    {
        m_ReloadControllerSettings = false;
        AddText("Tempo Modifier", Show(settings.TempoModifier), entry => Edit(entry, ParseInt, v => settings.TempoModifier = v, () => settings.TempoModifier), BeatsPerMinute);
        AddText("Accompaniment mode", settings.AccompanimentMode.ToString(), entry => Edit(entry, ParseMode, v => settings.AccompanimentMode = v, () => settings.AccompanimentMode));
        AddToggle("Only correct input", settings.AllowOnlyCorrectInput, value => settings.AllowOnlyCorrectInput = value);
        AddToggle("Play full duration", settings.PlayAlwaysFullNote, value => settings.PlayAlwaysFullNote = value);
        AddNumber("Note Lifetime Multiplier", () => settings.NoteLifetimeMultiplier, v => settings.NoteLifetimeMultiplier = v, Times);
        AddNumber("Permissible Delay", () => settings.PermissibleDelay, v => settings.PermissibleDelay = v, Seconds);
        AddNumber("Permissible TooEarly", () => settings.PermissibleTooEarly, v => settings.PermissibleTooEarly = v, Seconds);
        AddNumber("Acceptable TooEarly", () => settings.AcceptableTooEarly, v => settings.AcceptableTooEarly = v, Seconds);
        AddNumber("Minimal time between notes", () => settings.MinimalTimeBetweenChunks, v => settings.MinimalTimeBetweenChunks = v, Seconds);
    }

    // The units beside the numbers: the tempo is changed by beats per minute, the lifetime scaled by a factor, the rest are seconds.
    private const string BeatsPerMinute = "bpm", Times = "×", Seconds = "s";

    private void AddNumber(string name, Func<float> read, Action<float> write, string unit) =>
        AddText(name, Show(read()), entry => Edit(entry, ParseNumber, write, read), unit);

    /// <summary>Stores a value that reads, marking a reload; either way the field shows the field's value.</summary>
    private string Edit<T>(string entry, TryParse<T> parse, Action<T> write, Func<T> read) where T : notnull
    {
        if (parse(entry, out T value))
        {
            write(value);
            m_ReloadControllerSettings = true;
        }
        return Show(read());
    }

    private delegate bool TryParse<T>(string entry, out T value);

    private static bool ParseInt(string entry, out int value) => int.TryParse(entry, NumberStyles.Integer, CultureInfo.CurrentCulture, out value);

    private static bool ParseNumber(string entry, out float value) =>
        float.TryParse(entry, NumberStyles.Float | NumberStyles.AllowThousands, CultureInfo.CurrentCulture, out value) && float.IsFinite(value);

    /// <summary>A mode by its exact name or its number, only when that is a defined mode.</summary>
    private static bool ParseMode(string entry, out AccompanimentMode value) =>
        Enum.TryParse(entry, ignoreCase: false, out value) && Enum.IsDefined(value);

    private static string Show<T>(T value) where T : notnull => value switch
    {
        float number => number.ToString("G", CultureInfo.CurrentCulture),
        int number => number.ToString(CultureInfo.CurrentCulture),
        _ => value.ToString()!,
    };
}
