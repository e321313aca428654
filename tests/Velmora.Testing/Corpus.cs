namespace Velmora.Testing;

/// <summary>
/// Finds the outside test files (MIDI, MusicXML) kept in "shared/corpora" beside the repository.
/// They are never copied into the project; tests that use them skip when the folder is absent.
/// </summary>
public static class Corpus
{
    /// <summary>The folder of one corpus ("midi", "musicxml"), or null when it is not on this machine.</summary>
    public static string? Folder(string name)
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "shared", "corpora", name);
            if (Directory.Exists(candidate)) return candidate;
        }
        return null;
    }

    public const string MissingMessage = "Corpus folder shared/corpora is not beside the repository; corpus tests skipped.";
}

/// <summary>A fact that reads a corpus: skipped with a message when that corpus is absent.</summary>
public sealed class CorpusFactAttribute : Xunit.FactAttribute
{
    public CorpusFactAttribute(string corpus)
    {
        if (Corpus.Folder(corpus) == null) Skip = Corpus.MissingMessage;
    }
}
