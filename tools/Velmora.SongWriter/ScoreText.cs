using System.Globalization;
using System.Text.RegularExpressions;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Velmora.SongWriter;

/// <summary>
/// Reads a song written as a compact score and builds it in the music model. One statement per line,
/// "%" starts a comment:
/// <code>
/// song twinkle            the song id (also the file name)
/// tempo 92                beats per minute
/// time 4/4                time signature
/// key C                   key signature: C G D A E F Bb Eb, or a minor key Am Em Bm Dm Gm
/// melody right            a right-hand melody on the treble staff; note lines follow
/// C4 C4 G4 G4 | A4 A4 G4:2 |
/// accompaniment bass 48   an accompaniment played with the melody, at velocity 48; note lines follow
/// C3+G3:2 ...
/// </code>
/// A note is a letter, an optional "#" or "b" and an octave (C4 is middle C); "+" joins the notes of a
/// chord, "r" is a rest. ":" and a value (1 whole, 2 half, 4 quarter, 8 eighth, 16 sixteenth) follow,
/// a quarter when left out, then one "." per dot. "|" ends a bar: every bar must fill the time signature,
/// except a first bar (an upbeat) and a last bar that may be shorter.
/// </summary>
public static partial class ScoreText
{
    private static readonly Dictionary<string, (short Fifths, bool Minor)> Keys = new(StringComparer.Ordinal)
    {
        ["C"] = (0, false), ["G"] = (1, false), ["D"] = (2, false), ["A"] = (3, false), ["E"] = (4, false),
        ["F"] = (-1, false), ["Bb"] = (-2, false), ["Eb"] = (-3, false),
        ["Am"] = (0, true), ["Em"] = (1, true), ["Bm"] = (2, true), ["Dm"] = (-1, true), ["Gm"] = (-2, true),
    };

    [GeneratedRegex(@"^(?<notes>r|[A-G][#b]?\d(\+[A-G][#b]?\d)*)(:(?<value>1|2|4|8|16))?(?<dots>\.{0,2})$")]
    private static partial Regex Token();

    [GeneratedRegex(@"^(?<letter>[A-G])(?<accidental>[#b]?)(?<octave>\d)$")]
    private static partial Regex Pitch();

    /// <exception cref="FormatException">A line that is no statement, a malformed note or a bar of the wrong length; the message names the line.</exception>
    public static Song Parse(string text)
    {
        var score = new Score();
        int lineNumber = 0;
        foreach (string rawLine in text.Split('\n'))
        {
            lineNumber++;
            string line = rawLine.Split('%', 2)[0].Trim();
            if (line.Length == 0) continue;
            try { score.Read(line); }
            catch (FormatException error) { throw new FormatException($"Line {lineNumber}: {error.Message}", error); }
        }
        return score.Build();
    }

    private sealed class Score
    {
        private string? m_Id;
        private int m_Tempo = 100;
        private TimeSignature m_Time = new(4, 4);
        private KeySignature m_Key = new(0, false);
        private Staff? m_Current;
        private readonly List<Staff> m_Staves = [];

        public void Read(string line)
        {
            string[] words = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            switch (words[0])
            {
                case "song": m_Id = Single(words); break;
                case "tempo": m_Tempo = Number(Single(words)); break;
                case "time": m_Time = ReadTime(Single(words)); break;
                case "key": m_Key = ReadKey(Single(words)); break;
                case "melody":
                    if (m_Staves.Any(s => s.IsMelody)) throw new FormatException("a song has one right-hand melody.");
                    m_Staves.Add(m_Current = new Staff(Single(words), isMelody: true, Note.DefaultVolume));
                    break;
                case "accompaniment":
                    if (words.Length != 3) throw new FormatException("write \"accompaniment <id> <velocity>\".");
                    m_Staves.Add(m_Current = new Staff(words[1], isMelody: false, (ushort)Number(words[2])));
                    break;
                default:
                    if (m_Current == null) throw new FormatException($"\"{words[0]}\" is no statement, and notes need a melody or accompaniment first.");
                    foreach (string word in words) m_Current.Add(word);
                    break;
            }
        }

        public Song Build()
        {
            if (m_Id == null) throw new FormatException("the score names no song.");
            Staff melodyStaff = m_Staves.FirstOrDefault(s => s.IsMelody) ?? throw new FormatException("the score has no melody.");
            long barTicks = m_Time.Numerator * Note.CountDuration((NoteValue)m_Time.Denominator, 0, Song.DefaultDivision);

            var song = new Song(m_Id);
            var melody = new MelodyData(melodyStaff.Id) { Type = MelodyType.RightHand };
            melody.AddObject(Clef.Treble, 0);
            melody.AddObject(new TimeSignature(m_Time.Numerator, m_Time.Denominator), 0);
            melody.AddObject(new KeySignature(m_Key.Key, m_Key.IsMinor), 0);
            melody.AddObject(new Tempo(m_Tempo), 0);
            melodyStaff.WriteMelody(melody, barTicks);
            song.AddMelody(melody);

            foreach (Staff staff in m_Staves.Where(s => !s.IsMelody))
            {
                staff.CheckBars(barTicks);
                song.AddAccompaniment(staff.ToAccompaniment(), melody.Id);
            }
            return song;
        }

        private static string Single(string[] words) =>
            words.Length == 2 ? words[1] : throw new FormatException($"\"{words[0]}\" takes one value.");

        private static int Number(string word) =>
            int.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n : throw new FormatException($"\"{word}\" is no positive number.");

        private static TimeSignature ReadTime(string word)
        {
            string[] parts = word.Split('/');
            if (parts.Length != 2) throw new FormatException($"\"{word}\" is no time signature such as 3/4.");
            return new TimeSignature((ushort)Number(parts[0]), (ushort)Number(parts[1]));
        }

        private static KeySignature ReadKey(string word) =>
            Keys.TryGetValue(word, out var key) ? new KeySignature(key.Fifths, key.Minor) : throw new FormatException($"\"{word}\" is no key this tool knows.");
    }

    /// <summary>The items of one melody or accompaniment with their ticks, and where its bars end.</summary>
    private sealed class Staff(string id, bool isMelody, ushort velocity)
    {
        private readonly List<Item> m_Items = [];
        private readonly List<int> m_BarEnds = [];
        private long m_Tick;

        public string Id { get; } = id;
        public bool IsMelody { get; } = isMelody;

        public void Add(string word)
        {
            if (word == "|")
            {
                m_BarEnds.Add(m_Items.Count);
                return;
            }
            Match match = Token().Match(word);
            if (!match.Success) throw new FormatException($"\"{word}\" is no note, chord or rest.");
            var value = (NoteValue)(match.Groups["value"].Success ? int.Parse(match.Groups["value"].Value, CultureInfo.InvariantCulture) : 4);
            var dots = (ushort)match.Groups["dots"].Length;
            string notes = match.Groups["notes"].Value;
            string[] pitches = notes == "r" ? [] : notes.Split('+');
            m_Items.Add(new Item(m_Tick, value, dots, pitches));
            m_Tick += Note.CountDuration(value, dots, Song.DefaultDivision);
        }

        public void WriteMelody(MelodyData melody, long barTicks)
        {
            CheckBars(barTicks);
            foreach (Item item in m_Items)
            {
                if (item.Pitches.Length == 0) melody.AddObject(new Rest(item.Value, item.Dots), item.Tick);
                else melody.AddObject(new NoteChunk(item.Pitches.Select(p => WrittenNote(p, item))), item.Tick);
            }
            // A bar line sits on the last chunk or rest of its bar, as the staff and the importers place them.
            List<int> ends = [.. m_BarEnds.Where(end => end > 0 && end < m_Items.Count).Distinct()];
            foreach (int end in ends) melody.AddObject(Bar.Standard, m_Items[end - 1].Tick);
            if (m_Items.Count > 0) melody.AddObject(Bar.End, m_Items[^1].Tick);
        }

        public Accompaniment ToAccompaniment()
        {
            var accompaniment = new Accompaniment(Id);
            foreach (Item item in m_Items)
            {
                int length = (int)Note.CountDuration(item.Value, item.Dots, Song.DefaultDivision);
                foreach (string pitch in item.Pitches)
                    accompaniment.AddNote(new RealNote(WrittenNote(pitch, item).IntegerValue, velocity, length), item.Tick);
            }
            return accompaniment;
        }

        public void CheckBars(long barTicks)
        {
            List<int> ends = [.. m_BarEnds, m_Items.Count];
            // A closing "|" leaves nothing after it.
            if (ends.Count > 1 && ends[^1] == ends[^2]) ends.RemoveAt(ends.Count - 1);
            int start = 0;
            for (int bar = 0; bar < ends.Count; bar++)
            {
                long length = m_Items.Skip(start).Take(ends[bar] - start).Sum(i => i.Length);
                bool mayBeShort = bar == 0 || bar == ends.Count - 1;
                if (length > barTicks || (length < barTicks && !mayBeShort))
                    throw new FormatException($"bar {bar + 1} of \"{Id}\" lasts {length} ticks, not {barTicks}.");
                start = ends[bar];
            }
        }

        private static Note WrittenNote(string pitch, Item item)
        {
            Match match = Pitch().Match(pitch);
            NoteName name = Enum.Parse<NoteName>(match.Groups["letter"].Value);
            Accidental[] accidentals = match.Groups["accidental"].Value switch
            {
                "#" => [Accidental.Sharp],
                "b" => [Accidental.Flat],
                _ => [],
            };
            short octave = short.Parse(match.Groups["octave"].Value, CultureInfo.InvariantCulture);
            return new Note(name, octave, item.Value, accidentals, Note.DefaultVolume, item.Dots, Note.DefaultArticulation);
        }
    }

    private sealed record Item(long Tick, NoteValue Value, ushort Dots, string[] Pitches)
    {
        public long Length => Note.CountDuration(Value, Dots, Song.DefaultDivision);
    }
}
