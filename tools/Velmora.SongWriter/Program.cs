/*
 * Converts every score in ordinal name order. A malformed score is reported and counted while the
 * rest continue, and any failure makes the exit code 1.
 */
using Velmora.SongWriter;

// Writes resources/Streamed/Songs/<id>.vls for every score; run from anywhere inside the repository:
//   dotnet run --project tools/Velmora.SongWriter
string root = FindRepositoryRoot(Directory.GetCurrentDirectory());
string scores = Path.Combine(root, SongFiles.ScoresFolder);
string songs = Path.Combine(root, SongFiles.SongsFolder);
Directory.CreateDirectory(songs);

int failures = 0;
foreach (string score in Directory.EnumerateFiles(scores, "*" + SongFiles.ScoreExtension).Order(StringComparer.Ordinal))
{
    try
    {
        string text = SongFiles.Write(File.ReadAllText(score), out string id);
        // The file is named by the id inside the score, so two scores with the same id would
        // overwrite each other.
        File.WriteAllText(Path.Combine(songs, id + ".vls"), text);
        Console.WriteLine($"{Path.GetFileName(score)} -> {id}.vls");
    }
    catch (FormatException error)
    {
        Console.Error.WriteLine($"{Path.GetFileName(score)}: {error.Message}");
        failures++;
    }
}
return failures == 0 ? 0 : 1;

static string FindRepositoryRoot(string folder)
{
    // Climbs from the starting folder to the nearest one holding Velmora.sln.
    for (var dir = new DirectoryInfo(folder); dir != null; dir = dir.Parent)
        if (File.Exists(Path.Combine(dir.FullName, "Velmora.sln"))) return dir.FullName;
    throw new DirectoryNotFoundException("Run the song writer inside the Velmora repository.");
}
