using Tarnel.Song_Editor.ScriptableObjs;
using Velmora.Engine;

namespace Tarnel.Song_Editor;

/// <summary>
/// Fills the editor's two path variables from the key-value store when it is created, then stores each
/// change of them at once. The loading itself writes nothing back.
/// </summary>
public sealed class LoadPlayerPrefs : Component
{
    public const string SongsDataFilePathKey = "songsDataFilePath";
    public const string SongsDirectoryPathKey = "songsDirectoryPath";

    public StringVariable m_songsDataFilePath { get; set; } = new();

    public StringVariable m_songsDirectoryPath { get; set; } = new();

    protected override void Awake()
    {
        m_songsDataFilePath.Value = Prefs.GetString(SongsDataFilePathKey);
        m_songsDirectoryPath.Value = Prefs.GetString(SongsDirectoryPathKey);
        m_songsDataFilePath.ValueChanged += variable => Store(SongsDataFilePathKey, variable.Value);
        m_songsDirectoryPath.ValueChanged += variable => Store(SongsDirectoryPathKey, variable.Value);
    }

    private static void Store(string key, string value)
    {
        Prefs.SetString(key, value);
        Prefs.Save();
    }
}
