using Velmora.Engine;

namespace Tarnel.Song_Editor;

/// <summary>What a file browser lists in a folder: ".." first, then folders, then the files of the wanted kinds that hold something.</summary>
public enum FileBrowserEntryKind { Parent, Folder, File }

public sealed record FileBrowserEntry(string Name, string FullPath, FileBrowserEntryKind Kind);

/// <summary>
/// The file browser without its window: the folder shown, its entries filtered by extension (compared without
/// regard to case), the selected entry, and the moves of the keyboard and the mouse. Choosing gives a full path:
/// a file in file mode, a folder in folder mode.
/// </summary>
public sealed class FileBrowserModel
{
    private readonly string[] m_Extensions;

    /// <param name="extensions">Extensions with their dot, e.g. ".mid"; none lists every file.</param>
    /// <param name="chooseFolder">The browser chooses a folder rather than a file.</param>
    public FileBrowserModel(IEnumerable<string> extensions, bool chooseFolder, string? start = null)
    {
        m_Extensions = [.. extensions];
        ChoosesFolder = chooseFolder;
        if (start == null || !TryOpen(start)) Home();
    }

    public bool ChoosesFolder { get; }

    public string Folder { get; private set; } = "";

    public List<FileBrowserEntry> Entries { get; private set; } = [];

    public int Selected { get; private set; }

    /// <summary>Why the folder could not be read, or a typed path was not taken; null when all is well.</summary>
    public string? Problem { get; private set; }

    public static string HomeFolder => Environment.GetFolderPath(Environment.SpecialFolder.UserProfile) is { Length: > 0 } home
        ? home : Path.GetPathRoot(Environment.CurrentDirectory)!;

    public void Home() => TryOpen(HomeFolder);

    public void Parent()
    {
        if (Directory.GetParent(Folder) is { } parent) TryOpen(parent.FullName);
    }

    public bool Accepts(string path) =>
        m_Extensions.Length == 0 || m_Extensions.Any(extension => path.EndsWith(extension, StringComparison.OrdinalIgnoreCase));

    public void Move(int by)
    {
        if (Entries.Count > 0) Selected = Math.Clamp(Selected + by, 0, Entries.Count - 1);
    }

    public void Select(int index)
    {
        if (index >= 0 && index < Entries.Count) Selected = index;
    }

    /// <summary>Opens the selected folder, or gives the selected file as the choice.</summary>
    public string? Activate()
    {
        if (Selected >= Entries.Count) return null;
        FileBrowserEntry entry = Entries[Selected];
        if (entry.Kind == FileBrowserEntryKind.File) return entry.FullPath;
        TryOpen(entry.FullPath);
        return null;
    }

    /// <summary>A typed or dropped path: a folder is opened (and chosen in folder mode), a file of a wanted kind chosen.</summary>
    public string? Take(string typed)
    {
        string path = UserFiles.Clean(typed);
        if (path.Length == 0) return null;
        try
        {
            path = Path.GetFullPath(path);
        }
        catch (Exception error) when (error is ArgumentException or NotSupportedException or PathTooLongException)
        {
            Problem = error.Message;
            return null;
        }
        if (Directory.Exists(path))
        {
            TryOpen(path);
            return null;
        }
        if (ChoosesFolder) Problem = $"There is no folder \"{path}\".";
        else if (!File.Exists(path)) Problem = $"There is no file \"{path}\".";
        else if (!Accepts(path)) Problem = $"\"{Path.GetFileName(path)}\" is not a {string.Join(" or ", m_Extensions)} file.";
        else return path;
        return null;
    }

    /// <summary>The folder shown, as the choice of a folder browser.</summary>
    public string? ChooseFolder() => ChoosesFolder ? Folder : null;

    private bool TryOpen(string folder)
    {
        try
        {
            var info = new DirectoryInfo(folder);
            var folders = info.EnumerateDirectories().Where(d => !d.Name.StartsWith('.'))
                .OrderBy(d => d.Name, StringComparer.CurrentCultureIgnoreCase)
                .Select(d => new FileBrowserEntry(d.Name, d.FullName, FileBrowserEntryKind.Folder));
            // Pipes and devices report a size of 0, as an empty file does, and none of them holds a song.
            var files = ChoosesFolder ? [] : info.EnumerateFiles().Where(f => !f.Name.StartsWith('.') && Accepts(f.Name) && DataFile.HoldsData(f))
                .OrderBy(f => f.Name, StringComparer.CurrentCultureIgnoreCase)
                .Select(f => new FileBrowserEntry(f.Name, f.FullName, FileBrowserEntryKind.File));
            List<FileBrowserEntry> entries = [.. info.Parent == null ? [] : new[] { new FileBrowserEntry("..", info.Parent.FullName, FileBrowserEntryKind.Parent) },
                .. folders, .. files];
            (Folder, Entries, Selected, Problem) = (info.FullName, entries, 0, null);
            return true;
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException or System.Security.SecurityException)
        {
            Problem = $"\"{folder}\" cannot be read: {error.Message}";
            return false;
        }
    }
}
