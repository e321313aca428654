using Tarnel.Song_Editor.ScriptableObjs;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor.ImortPopup;

/// <summary>
/// The base of the three import popups: a path (kept in the store under "ImportSongPath"), typed, chosen in
/// the file browser or dropped onto the window, and an Import button that reads the file and hands its bytes
/// to <see cref="ImportData"/>. Every failure ends in the error popup and the popup stays open.
/// </summary>
public abstract class ImportSongFile : Component
{
    public const string ImportSongPathKey = "ImportSongPath";

    public FileBrowser m_FileBrowser { get; set; } = null!;
    public StringReference m_FilePath { get; set; } = StringReference.To(new StringVariable());
    public InputField m_InputField { get; set; } = null!;
    public Button m_BrowseButton { get; set; } = null!;
    public Button m_ImportButton { get; set; } = null!;
    public Button m_CancelButton { get; set; } = null!;

    public abstract string ImportWindowTitle { get; }

    public abstract string[] fileTypeExtensions { get; }

    public abstract string InputFieldPlaceholderText { get; }

    /// <summary>Turns a file's bytes into music data and opens what comes next.</summary>
    public abstract void ImportData(byte[] bytes);

    /// <summary>The path being imported, cleaned.</summary>
    protected string ImportedPath => UserFiles.Clean(m_FilePath.Value);

    /// <summary>Wires the controls once the layout has set them, and hides the popup.</summary>
    public void Bind(Text placeholder)
    {
        placeholder.Value = InputFieldPlaceholderText;
        // The path is taken when editing ends, not on every key: each take writes the store.
        m_InputField.OnEndEdit.AddListener(SetFilePath);
        m_BrowseButton.OnClick.AddListener(OpenFileBrowser);
        m_ImportButton.OnClick.AddListener(Import);
        m_CancelButton.OnClick.AddListener(Cancel);
        Owner.SetActive(false);
    }

    protected override void OnEnable()
    {
        m_FilePath.Variable!.Value = Prefs.GetString(ImportSongPathKey);
        SetInputFieldText(m_FilePath.Value);
    }

    protected override void Update()
    {
        // A file dropped while no browser is open is the path to import, as if chosen in the browser.
        if (m_FileBrowser.IsOpen) return;
        foreach (string path in Input.DroppedFiles) SetFilePath(path);
    }

    public void SetInputFieldText(string path)
    {
        if (m_InputField.Text != path) m_InputField.SetTextWithoutNotify(path);
        Prefs.SetString(ImportSongPathKey, path);
        Prefs.Save();
    }

    public void SetFilePath(string path)
    {
        m_FilePath.Variable!.Value = UserFiles.Clean(path);
        SetInputFieldText(m_FilePath.Value);
    }

    public void OpenFileBrowser()
    {
        m_FileBrowser.Open(ImportWindowTitle, fileTypeExtensions, chooseFolder: false, SetFilePath, m_FilePath.Value);
        Log.Info(m_FilePath.Value);
    }

    /// <summary>Reads the file at the path, of one of the popup's kinds, and imports it.</summary>
    public void Import()
    {
        string path = ImportedPath;
        if (path.Length > 0 && !fileTypeExtensions.Any(extension => path.EndsWith(extension, StringComparison.OrdinalIgnoreCase)))
        {
            ErrorPopup.Show($"\"{Path.GetFileName(path)}\" is not a {string.Join(" or ", fileTypeExtensions)} file.");
            return;
        }
        byte[] bytes;
        try
        {
            bytes = UserFiles.Read(path);
        }
        catch (IOException error)
        {
            ErrorPopup.Show(error.Message);
            return;
        }
        ImportData(bytes);
    }

    public void Cancel()
    {
        Log.Info("Cancel");
        Owner.SetActive(false);
    }

    /// <summary>Runs an import step; whatever it throws is shown in the error popup and the popup stays open.</summary>
    protected void Guarded(Action import)
    {
        try
        {
            import();
        }
        catch (Exception error) when (error is not OutOfMemoryException)
        {
            Log.Warning($"Import of \"{ImportedPath}\" failed: {error.Message}");
            if (ErrorPopup.Instance is { } popup) popup.Init(error);
        }
    }
}
