using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.I18n;

public sealed partial class LanguageManager
{
    /// <summary>The labels of the twelve pitch classes in one naming convention.</summary>
    public sealed class NoteNameConventionData(NoteNamingConvention convention, IEnumerable<NoteNamePair> translations)
    {
        private readonly NoteNamingConvention m_Convention = convention;
        private readonly List<NoteNamePair> m_Translations = [.. translations];

        public NoteNamingConvention Convention => m_Convention;
        public IReadOnlyList<NoteNamePair> Translations => m_Translations;

        // "#" rather than a sharp sign: every font the game may fall back to has it.
        private static readonly string[] English = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
        private static readonly string[] German = ["C", "Cis", "D", "Dis", "E", "F", "Fis", "G", "Gis", "A", "Ais", "H"];
        private static readonly string[] Latin = ["Do", "Do#", "Re", "Re#", "Mi", "Fa", "Fa#", "Sol", "Sol#", "La", "La#", "Si"];

        /// <summary>The labels of all three conventions, sharps spelled as the note below with "#" (or "is" in German).</summary>
        public static List<NoteNameConventionData> Defaults() =>
        [
            Of(NoteNamingConvention.English, English),
            Of(NoteNamingConvention.German, German),
            Of(NoteNamingConvention.Latin, Latin),
        ];

        public static string EnglishLabel(NoteName noteName) =>
            (int)noteName is >= 0 and < 12 ? English[(int)noteName] : noteName.ToString();

        private static NoteNameConventionData Of(NoteNamingConvention convention, string[] labels) =>
            new(convention, labels.Select((label, i) => new NoteNamePair((NoteName)i, label)));
    }

    /// <summary>One pitch class and the label shown for it.</summary>
    public sealed class NoteNamePair(NoteName name, string value)
    {
        private readonly NoteName m_Name = name;
        private readonly string m_Value = value;

        public NoteName Name => m_Name;
        public string Value => m_Value;
    }
}
