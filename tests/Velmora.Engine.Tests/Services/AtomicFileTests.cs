/*
 * Checks the order of steps in an atomic file write. WatchedRename stands in for the rename
 * helper, still does the real work through its base class, and records each step for the test to
 * compare.
 */
namespace Velmora.Engine.Tests.Services;

public class AtomicFileTests : IDisposable
{
    private readonly TempFolder data = new();

    public void Dispose() => data.Dispose();

    /// <summary>Does the real steps and notes each, with what the target held when it ran.</summary>
    private sealed class WatchedRename : DurableRename
    {
        public List<string> Steps { get; } = [];

        protected override void Rename(string source, string target)
        {
            base.Rename(source, target);
            // Read after the base call, so the note proves that the new text is already in place.
            Steps.Add($"rename: {File.ReadAllText(target)}");
        }

        protected override void FlushFolder(string folder)
        {
            // Noted before the real flush, so flushing ahead of the rename would record "old"
            // here.
            Steps.Add($"flush {folder}: {File.ReadAllText(Path.Combine(folder, "scores.json"))}");
            base.FlushFolder(folder);
        }
    }

    [Fact]
    public void TheFolderIsFlushedAfterTheRenameSoTheNewFileSurvivesAPowerCut()
    {
        string path = data.File("scores.json");
        File.WriteAllText(path, "old");
        var rename = new WatchedRename();

        AtomicFile.WriteAllText(path, "new", beforeReplace: null, rename);

        Assert.Equal(["rename: new", $"flush {data.Path}: new"], rename.Steps);
        Assert.False(File.Exists(path + AtomicFile.TemporarySuffix));
    }
}
