using Tarnel.Song_Editor.ScriptableObjs;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor;

/// <summary>
/// The editor's two paths, the songs-data file and the songs folder: typed (taken when editing ends) or chosen
/// in the file browser. Each change goes to its shared variable, which stores it and makes the list read again.
/// </summary>
public sealed class SettingsPopup : Component
{
    public static readonly string[] SongsDataExtensions = [".txt", ".json"];

    public StringReference m_songsDataFilePath { get; set; } = new();
    public StringReference m_songsDirectoryPath { get; set; } = new();
    public InputField m_FilePathInputfield { get; set; } = null!;
    public InputField m_DirectoryInputfield { get; set; } = null!;
    public Button FileBrowseButton { get; set; } = null!;
    public Button DirectoryBrowseButton { get; set; } = null!;
    public Button CloseButton { get; set; } = null!;
    public FileBrowser fileBrowser { get; set; } = null!;

    /// <summary>Wires the controls once the layout has set them, and hides the popup.</summary>
    public void Bind()
    {
        m_FilePathInputfield.OnEndEdit.AddListener(SetFilePath);
        m_DirectoryInputfield.OnEndEdit.AddListener(SetDirectoryPath);
        FileBrowseButton.OnClick.AddListener(OpenFileBrowser);
        DirectoryBrowseButton.OnClick.AddListener(OpenDirectoryBrowser);
        CloseButton.OnClick.AddListener(() => Owner.SetActive(false));
        Owner.SetActive(false);
    }

    protected override void OnEnable()
    {
        Show(m_FilePathInputfield, m_songsDataFilePath.Value);
        Show(m_DirectoryInputfield, m_songsDirectoryPath.Value);
    }

    public void SetFilePath(string path)
    {
        m_songsDataFilePath.Variable!.Value = UserFiles.Clean(path);
        Show(m_FilePathInputfield, m_songsDataFilePath.Value);
    }

    public void SetDirectoryPath(string path)
    {
        m_songsDirectoryPath.Variable!.Value = UserFiles.Clean(path);
        Show(m_DirectoryInputfield, m_songsDirectoryPath.Value);
    }

    public void OpenFileBrowser() =>
        fileBrowser.Open("Songs data file browser...", SongsDataExtensions, chooseFolder: false, SetFilePath, m_songsDataFilePath.Value);

    public void OpenDirectoryBrowser() =>
        fileBrowser.Open("Songs folder browser...", [], chooseFolder: true, SetDirectoryPath, m_songsDirectoryPath.Value);

    private static void Show(InputField field, string value)
    {
        if (field.Text != value) field.SetTextWithoutNotify(value);
    }
}
