using Tarnel.MusicEngine.MusicalObjects;
using ChunkModel = Tarnel.Gameplay.StaffModels.NoteChunk;
using StaffNote = Tarnel.Gameplay.StaffModels.Note;

namespace Velmora.Tests.GameplayScreen.Staff.Support;

/// <summary>
/// Chords written as text: "F#5 Db5:8 A#3:16." is letter, accidental (# b n x bb), octave, then ":" and the note
/// value (a quarter when left out) and a "." per dot.
/// </summary>
internal static class Chords
{
    private static int s_Ids;

    public static ChunkModel Chunk(string chord, float deltaTime = 0, bool ghost = false) =>
        new(deltaTime, $"chunk {++s_Ids}", chord.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Note)) { IsGhost = ghost };

    public static StaffNote Note(string text)
    {
        var name = text[0] switch
        {
            'C' => NoteName.C, 'D' => NoteName.D, 'E' => NoteName.E, 'F' => NoteName.F,
            'G' => NoteName.G, 'A' => NoteName.A, 'B' => NoteName.B,
            _ => throw new FormatException(text),
        };
        int at = 1;
        while (at < text.Length && "#bnx".Contains(text[at])) at++;
        Accidental? accidental = text[1..at] switch
        {
            "" => null, "#" => Accidental.Sharp, "b" => Accidental.Flat, "n" => Accidental.Natural,
            "x" => Accidental.DoubleSharp, "bb" => Accidental.DoubleFlat, _ => throw new FormatException(text),
        };
        int octaveEnd = at;
        while (octaveEnd < text.Length && (char.IsDigit(text[octaveEnd]) || text[octaveEnd] == '-')) octaveEnd++;
        short octave = short.Parse(text[at..octaveEnd]);
        string rest = text[octaveEnd..];
        ushort dots = (ushort)rest.Count(c => c == '.');
        string value = rest.TrimStart(':').TrimEnd('.');
        var noteValue = value.Length == 0 ? NoteValue.QuarterNote : (NoteValue)int.Parse(value);
        return new StaffNote(noteValue, octave, name, accidental, dots);
    }

    /// <summary>The note as the chord text writes it, without value and dots.</summary>
    public static string Describe(StaffNote note) =>
        $"{note.Name}{note.Accidental switch
        {
            Accidental.Sharp => "#", Accidental.Flat => "b", Accidental.Natural => "n",
            Accidental.DoubleSharp => "x", Accidental.DoubleFlat => "bb", _ => "",
        }}{note.Octave}";
}
