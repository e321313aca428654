using System.Globalization;
using System.Xml;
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
    private readonly List<XmlElement> measures;
    private readonly StaffTrack[] staves;
    private long measureTicks = CommonTimeMeasure;
    private int? fileDivisions;

    /// <param name="parts">The "part" elements of the part, none when the score has no part of that id.</param>
    public MusicXmlPartReader(string? partId, List<XmlElement> parts)
    {
        this.partId = partId;
        measures = [.. parts.SelectMany(part => part.Children("measure"))];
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
            XmlElement measure = measures[i];
            long measureLength;
            try
            {
                measureLength = ReadMeasure(measure, measureStart);
            }
            catch (MusicXmlFormatException error)
            {
                string number = measure.GetAttribute("number");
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
        XmlElement? element = measures
            .SelectMany(measure => measure.Children("attributes"))
            .Select(attributes => attributes.Child("staves"))
            .FirstOrDefault(staves => staves != null);
        return element?.ReadNumber(1, MaxStaves) ?? 1;
    }

    /// <summary>Alterations of a fraction of a semitone that were rounded to the nearest semitone.</summary>
    public int RoundedMicrotones { get; private set; }

    /// <summary>Reads the measure that starts at <paramref name="measureStart"/> and gives its length.</summary>
    private long ReadMeasure(XmlElement measure, long measureStart)
    {
        // Only the first attributes count, and they apply before every note of the measure.
        XmlElement? attributes = measure.Child("attributes");
        if (attributes != null) ApplyAttributes(attributes);
        // The time signature in effect bounds the measure, so a voice that overruns it moves nothing later.
        long length = Math.Min(measureTicks, MeasureReach.Of(measure, fileDivisions, Song.DefaultDivision) ?? measureTicks);

        foreach (XmlElement element in measure.Children("note"))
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

    private void ApplyAttributes(XmlElement attributes)
    {
        // Note lengths come from their types; the divisions only measure where a short measure ends.
        if (attributes.Child("divisions") is XmlElement divisions) fileDivisions = divisions.ReadNumber(1, int.MaxValue);

        foreach (XmlElement key in attributes.Children("key")) ApplyKey(key);
        foreach (XmlElement time in attributes.Children("time")) ApplyTime(time);
        foreach (XmlElement clef in attributes.Children("clef")) ApplyClef(clef);
    }

    /// <summary>A key needs both "fifths" and "mode"; every mode but major reads as minor.</summary>
    private void ApplyKey(XmlElement key)
    {
        XmlElement? fifths = key.Child("fifths");
        string? mode = key.ChildText("mode");
        if (fifths == null || mode == null) return;
        var signature = new KeySignature(fifths.ReadNumber<short>(), mode.Trim().ToLowerInvariant() != "major");
        foreach (StaffTrack staff in StavesOf(key)) staff.AddSymbol(signature);
    }

    /// <summary>
    /// A time signature needs "beats" and "beat-type"; a composite one ("3+2" over 8, or 2/4 followed by 3/8)
    /// counts as the sum of its parts over their common denominator. Without beats ("senza-misura") the
    /// measure length in effect stays.
    /// </summary>
    private void ApplyTime(XmlElement time)
    {
        TimeSignature? signature = CompositeTime.Read(time);
        if (signature == null) return;
        foreach (StaffTrack staff in StavesOf(time)) staff.AddSymbol(signature);
        measureTicks = Note.CountDuration((NoteValue)signature.Denominator, Song.DefaultDivision) * signature.Numerator;
    }

    /// <summary>A clef needs both "sign" and "line".</summary>
    private void ApplyClef(XmlElement clefElement)
    {
        string? sign = clefElement.ChildText("sign");
        XmlElement? line = clefElement.Child("line");
        if (sign == null || line == null) return;
        Clef clef = MusicXmlTools.GetClef(sign, line.ReadNumber<ushort>());
        foreach (StaffTrack staff in StavesOf(clefElement)) staff.AddSymbol(clef);
    }

    /// <summary>The staff named by the element's "number", or every staff when it names none.</summary>
    private IEnumerable<StaffTrack> StavesOf(XmlElement element) =>
        MusicXmlTools.HasStaffNumber(element) ? [Staff(MusicXmlTools.GetStaffNumber(element), "number")] : staves;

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
