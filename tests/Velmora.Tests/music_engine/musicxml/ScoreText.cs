using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.Parsers.MusicXML;

namespace Velmora.Tests.MusicEngine.MusicXml;

/// <summary>Small MusicXML texts for the tests, and short views of what the importer made of them.</summary>
internal static class ScoreText
{
    /// <summary>A partwise score with one part "P1" whose measures are given as XML.</summary>
    public static string Partwise(params string[] measures) =>
        $"""
        <?xml version="1.0" encoding="UTF-8"?>
        <score-partwise version="4.0">
          <part-list><score-part id="P1"><part-name>Piano</part-name></score-part></part-list>
          <part id="P1">{string.Concat(measures)}</part>
        </score-partwise>
        """;

    public static string Measure(params string[] content) => $"<measure>{string.Concat(content)}</measure>";

    public static string Attributes(string content) => $"<attributes>{content}</attributes>";

    /// <summary>Attributes of a 4/4 measure at the given divisions, with the given staff count.</summary>
    public static string CommonTime(int divisions = 480, int staves = 1) =>
        Attributes($"<divisions>{divisions}</divisions><time><beats>4</beats><beat-type>4</beat-type></time>" +
                   (staves > 1 ? $"<staves>{staves}</staves>" : ""));

    /// <summary>A note; without <paramref name="duration"/> it has none, and its measure keeps the time signature's length.</summary>
    public static string Note(string step, int octave, string type = "quarter", int voice = 1, int? staff = null,
        bool chord = false, string? alter = null, bool dot = false, string extra = "", int? duration = null) =>
        "<note>" + (chord ? "<chord/>" : "") +
        $"<pitch><step>{step}</step>{(alter == null ? "" : $"<alter>{alter}</alter>")}<octave>{octave}</octave></pitch>" +
        Duration(duration) + $"<voice>{voice}</voice><type>{type}</type>{(dot ? "<dot/>" : "")}" +
        (staff is int s ? $"<staff>{s}</staff>" : "") + extra + "</note>";

    public static string Rest(string type = "quarter", int voice = 1, int? staff = null, int? duration = null) =>
        $"<note><rest/>{Duration(duration)}<voice>{voice}</voice><type>{type}</type>" +
        (staff is int s ? $"<staff>{s}</staff>" : "") + "</note>";

    public static string Backup(int duration) => $"<backup><duration>{duration}</duration></backup>";

    private static string Duration(int? duration) => duration is int d ? $"<duration>{d}</duration>" : "";

    public static ExtractableMusicXmlData Import(string text) => ExtractableMusicXmlData.Parse(text);

    /// <summary>The melodies of the only part of a one-part score.</summary>
    public static List<MelodyData> Staves(string text) => Assert.Single(Import(text).Parts).Melodies;

    public static List<ChannelObject<T>> Objects<T>(this MelodyData melody) => melody.GetObjects<T>()!;

    /// <summary>Each chunk as its tick and MIDI numbers, e.g. (256, "60 64").</summary>
    public static (long Tick, string Notes)[] Chunks(this MelodyData melody) =>
        [.. melody.Objects<NoteChunk>().Select(c => (c.Ticks, string.Join(" ", c.Value.Notes.Keys)))];

    public static long[] Ticks<T>(this MelodyData melody) => [.. melody.Objects<T>().Select(o => o.Ticks)];
}
