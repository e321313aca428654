using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Parsers;
using Velmora.Testing;
using Xunit.Abstractions;

namespace Velmora.Tests.MusicEngine.Midi;

/// <summary>The outside corpus of edge-case files, and mutated copies of it: the reader either succeeds or reports a format error.</summary>
public class MidiCorpusTests(ITestOutputHelper output)
{
    internal static IEnumerable<string> Files() =>
        Directory.EnumerateFiles(Corpus.Folder("midi")!, "*.mid").Order(StringComparer.Ordinal);

    /// <summary>Parses, returning null on success or the format error's message.</summary>
    internal static string? Outcome(byte[] bytes)
    {
        try
        {
            MidiFile.Parse(new MemoryStream(bytes));
            return null;
        }
        catch (MidiFormatException e)
        {
            return e.Message;
        }
    }

    [CorpusFact("midi")]
    public void EveryFileParsesOrGivesAFormatError()
    {
        foreach (string path in Files())
        {
            string? error = Outcome(File.ReadAllBytes(path));
            output.WriteLine($"{Path.GetFileName(path)}: {error ?? "ok"}");
            if (error != null) Assert.False(string.IsNullOrWhiteSpace(error));
        }
    }

    [CorpusFact("midi")]
    public void KnownFilesGiveTheExpectedOutcome()
    {
        string folder = Corpus.Folder("midi")!;
        string? Of(string name) => Outcome(File.ReadAllBytes(Path.Combine(folder, name)));
        Assert.Null(Of("test-non-midi-track.mid"));
        Assert.Null(Of("test-vlq-4-byte.mid"));
        Assert.Null(Of("test-karaoke-kar.mid"));
        Assert.Equal("Invalid status byte", Of("test-illegal-message-f4.mid"));
        Assert.Equal("The stream doesn't contain Header Chunk", Of("test-empty-file.mid"));
        Assert.Null(Of("test-running-status-metaevent.mid"));
        Assert.Null(Of("test-running-status-sysex.mid"));
    }

    /// <summary>Each file says in its text that it must play a C major scale, with its running status interrupted midway.</summary>
    [CorpusFact("midi")]
    public void RunningStatusInterruptedByMetaOrSystemExclusivePlaysTheScale()
    {
        foreach (string name in new[] { "test-running-status-metaevent.mid", "test-running-status-sysex.mid" })
        {
            var file = MidiFile.Parse(new MemoryStream(File.ReadAllBytes(Path.Combine(Corpus.Folder("midi")!, name))));
            var notes = MidiParser.Parse(file, 256).SelectMany(t => t.Notes).OrderBy(n => n.Ticks).Select(n => n.Value.Value);
            Assert.Equal([60, 62, 64, 65, 67, 69, 71, 72], notes);
        }
    }

    [CorpusFact("midi")]
    public void TruncatedAndFlippedFilesGiveOnlySuccessOrAFormatErrorWhenReadAndExtracted()
    {
        var random = new Random(12);
        int mutations = 0;
        foreach (string path in Files())
        {
            byte[] original = File.ReadAllBytes(path);
            foreach (byte[] mutant in Mutants(original, random))
            {
                mutations++;
                try
                {
                    MidiParser.Parse(MidiFile.Parse(new MemoryStream(mutant)), 256);
                }
                catch (Exception e) when (e is MidiFormatException or OverflowException)
                {
                    Assert.False(string.IsNullOrWhiteSpace(e.Message));
                }
            }
        }
        output.WriteLine($"{mutations} mutated files read");
    }

    /// <summary>
    /// The import's direct path (no event objects) against extracting the parsed file: on every corpus file and the
    /// mutants of the small ones, the same refusal or the same tracks, note for note.
    /// </summary>
    [CorpusFact("midi")]
    public void TheDirectExtractionMatchesTheExtractionOfTheParsedFile()
    {
        var random = new Random(5);
        foreach (string path in Files())
        {
            byte[] original = File.ReadAllBytes(path);
            var mutants = original.Length <= 4096 ? Mutants(original, random) : [];
            foreach (byte[] bytes in mutants.Prepend(original))
            {
                string viaEvents = Extracted(() => MidiParser.Parse(MidiFile.Parse(new MemoryStream(bytes)), 256));
                string direct = Extracted(() => MidiParser.Parse(new MemoryStream(bytes), 256));
                Assert.True(viaEvents == direct, $"{Path.GetFileName(path)} ({bytes.Length} bytes):\n{viaEvents}\n---\n{direct}");
            }
        }
    }

    /// <summary>The tracks as text (name, notes with ids, tempo, time and key changes, texts, range), or the refusal.</summary>
    private static string Extracted(Func<List<ExtractableMidiTrackData>> extract)
    {
        try
        {
            return string.Join("\n", extract().Select(t => string.Join(" | ",
                t.Name, t.Division, t.LowestNote, t.HighestNote,
                string.Join(",", t.Notes.Select(n => $"{n.Id}@{n.Ticks}:{n.Value.Value}/{n.Value.Velocity}/{n.Value.Duration}")),
                string.Join(",", t.MelodyData.GetObjects<Tarnel.MusicEngine.MusicalObjects.Tempo>()!.Select(o => $"{o.Ticks}:{o.Value.BeatsPerMinute}")),
                string.Join(",", t.MelodyData.GetObjects<Tarnel.MusicEngine.MusicalObjects.TimeSignature>()!.Select(o => $"{o.Ticks}:{o.Value.Numerator}/{o.Value.Denominator}")),
                string.Join(",", t.MelodyData.GetObjects<Tarnel.MusicEngine.MusicalObjects.KeySignature>()!.Select(o => $"{o.Ticks}:{o.Value.Key}{o.Value.IsMinor}")),
                string.Join(",", t.TextInformation))));
        }
        catch (Exception e) when (e is MidiFormatException or OverflowException)
        {
            return $"refused: {e.GetType().Name}: {e.Message}";
        }
    }

    /// <summary>Every cut of a small file (a sample of cuts for larger ones), and copies with one or a few bytes changed.</summary>
    private static IEnumerable<byte[]> Mutants(byte[] original, Random random)
    {
        int step = Math.Max(1, original.Length / 64);
        for (int cut = 0; cut < original.Length; cut += step) yield return original[..cut];
        for (int i = 0; i < 64 && original.Length > 0; i++)
        {
            byte[] flipped = (byte[])original.Clone();
            int changes = 1 + i % 3;
            for (int c = 0; c < changes; c++) flipped[random.Next(flipped.Length)] ^= (byte)(1 << random.Next(8));
            yield return flipped;
            byte[] replaced = (byte[])original.Clone();
            replaced[random.Next(replaced.Length)] = (byte)random.Next(256);
            yield return replaced;
        }
    }
}
