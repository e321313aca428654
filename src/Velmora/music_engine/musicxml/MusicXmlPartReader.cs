using System.Globalization;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Parsers.MusicXML;

/// <summary>
/// Reads the measures of one part into one melody per staff. Time is kept in engine ticks and every
/// note's length comes from its type, so a division change or a value finer than the divisions cannot
/// shift or shorten a note. The file's durations only say where a measure ends when it is shorter than
/// its time signature: a pickup, or a short measure before a repeat.
/// </summary>
internal sealed class MusicXmlPartReader
{
    /// <summary>More staves than any instrument has; larger counts are refused.</summary>
    public const int MaxStaves = 16;

    // Until a time signature is read, measures count as 4/4.
    private const long CommonTimeMeasure = 4 * Song.DefaultDivision;

    private readonly string? partId;
    private readonly List<MeasureOutline> measures;
    private readonly StaffTrack[] staves;
    private long measureTicks = CommonTimeMeasure;
    private int? fileDivisions;

    /// <param name="measures">The measures of the part, none when the score has no part of that id.</param>
    public MusicXmlPartReader(string? partId, List<MeasureOutline> measures)
    {
        this.partId = partId;
        this.measures = measures;
        int count;
        try
        {
            count = ReadStaffCount();
        }
        catch (MusicXmlFormatException error)
        {
            throw Located(error, "");
        }
        staves = [.. Enumerable.Range(1, count).Select(number => new StaffTrack(number))];
    }

    public List<MelodyData> Read()
    {
        long measureStart = 0;
        for (int i = 0; i < measures.Count; i++)
        {
            MeasureOutline measure = measures[i];
            long measureLength;
            try
            {
                measureLength = ReadMeasure(measure, measureStart);
            }
            catch (MusicXmlFormatException error)
            {
                string number = measure.Number;
                throw Located(error, $", measure {(number.Length > 0 ? number : (i + 1).ToString(CultureInfo.InvariantCulture))}");
            }
            Bar bar = i == measures.Count - 1 ? Bar.End : Bar.Standard;
            measureStart += measureLength;
            foreach (StaffTrack staff in staves)
            {
                staff.AddBar(bar);
                staff.MoveTo(measureStart);
            }
        }
        return [.. staves.Select(staff => staff.Melody)];
    }

    /// <summary>The first "staves" of the part's attributes; 1 when the part names none.</summary>
    private int ReadStaffCount()
    {
        string? staves = measures.Select(measure => measure.Staves).FirstOrDefault(staves => staves != null);
        return staves == null ? 1 : MusicXmlNumbers.Read(staves, "staves", 1, MaxStaves);
    }

    /// <summary>Alterations of a fraction of a semitone that were rounded to the nearest semitone.</summary>
    public int RoundedMicrotones { get; private set; }

    /// <summary>Reads the measure that starts at <paramref name="measureStart"/> and gives its length.</summary>
    private long ReadMeasure(MeasureOutline measure, long measureStart)
    {
        // Only the first attributes count, and they apply before every note of the measure.
        if (measure.Attributes != null) ApplyAttributes(measure.Attributes);
        // The time signature in effect bounds the measure, so a voice that overruns it moves nothing later.
        long length = Math.Min(measureTicks, measure.ReachTicks(fileDivisions, Song.DefaultDivision) ?? measureTicks);

        foreach (NoteElement element in measure.Notes)
        {
            var note = new MusicXmlNote(element);
            if (note.IsMicrotoneRounded) RoundedMicrotones++;
            if (note.Note != null)
            {
                // The second and later voices of the upper staff are accompaniment, not the player's line.
                if (note.Staff == 1 && note.Voice != 1) continue;
                StaffTrack staff = Staff(note.Staff, "staff");
                if (note.IsChord) staff.AddChordNote(note.Note, note.Length(Song.DefaultDivision));
                else staff.OpenChunk(note.Note, note.Length(Song.DefaultDivision));
            }
            else if (note.Rest != null)
            {
                StaffTrack staff = Staff(note.Staff, "staff");
                if (note.IsMeasureRest) staff.AddMeasureRest(note.Rest, measureStart + length);
                else staff.AddRest(note.Rest, note.Length(Song.DefaultDivision));
            }
        }
        foreach (StaffTrack staff in staves) staff.CloseChunk();
        return length;
    }

    private void ApplyAttributes(AttributesElement attributes)
    {
        // Note lengths come from their types; the divisions only measure where a short measure ends.
        if (attributes.Divisions != null) fileDivisions = MusicXmlNumbers.Read(attributes.Divisions, "divisions", 1, int.MaxValue);

        foreach (AttributesElement.KeyElement key in attributes.Keys) ApplyKey(key);
        foreach (AttributesElement.TimeElement time in attributes.Times) ApplyTime(time);
        foreach (AttributesElement.ClefElement clef in attributes.Clefs) ApplyClef(clef);
    }

    /// <summary>A key needs both "fifths" and "mode"; every mode but major reads as minor.</summary>
    private void ApplyKey(AttributesElement.KeyElement key)
    {
        if (key.Fifths == null || key.Mode == null) return;
        var signature = new KeySignature(MusicXmlNumbers.Read<short>(key.Fifths, "fifths"), key.Mode.Trim().ToLowerInvariant() != "major");
        foreach (StaffTrack staff in StavesOf(key.Number, "key")) staff.AddSymbol(signature);
    }

    /// <summary>
    /// A time signature needs "beats" and "beat-type"; a composite one ("3+2" over 8, or 2/4 followed by 3/8)
    /// counts as the sum of its parts over their common denominator. Without beats ("senza-misura") the
    /// measure length in effect stays.
    /// </summary>
    private void ApplyTime(AttributesElement.TimeElement time)
    {
        TimeSignature? signature = CompositeTime.Read(time);
        if (signature == null) return;
        foreach (StaffTrack staff in StavesOf(time.Number, "time")) staff.AddSymbol(signature);
        measureTicks = Note.CountDuration((NoteValue)signature.Denominator, Song.DefaultDivision) * signature.Numerator;
    }

    /// <summary>A clef needs both "sign" and "line".</summary>
    private void ApplyClef(AttributesElement.ClefElement clefElement)
    {
        if (clefElement.Sign == null || clefElement.Line == null) return;
        Clef clef = MusicXmlTools.GetClef(clefElement.Sign, MusicXmlNumbers.Read<ushort>(clefElement.Line, "line"));
        foreach (StaffTrack staff in StavesOf(clefElement.Number, "clef")) staff.AddSymbol(clef);
    }

    /// <summary>The staff named by the "number" attribute of the element, or every staff when it names none.</summary>
    private IEnumerable<StaffTrack> StavesOf(string? number, string element) =>
        number != null ? [Staff(MusicXmlNumbers.ReadAttribute<int>(number, "number", element), "number")] : staves;

    private StaffTrack Staff(int number, string source)
    {
        if (number < 1 || number > staves.Length)
            throw new MusicXmlFormatException(string.Create(CultureInfo.InvariantCulture,
                $"\"{source}\" {number} names no staff of this part, which has {staves.Length} {(staves.Length == 1 ? "staff" : "staves")}."));
        return staves[number - 1];
    }

    /// <summary>The error again, prefixed with the part and <paramref name="place"/> so the user can find it.</summary>
    private MusicXmlFormatException Located(MusicXmlFormatException error, string place) =>
        new($"Part \"{partId}\"{place}: {error.Message}", error);
}
