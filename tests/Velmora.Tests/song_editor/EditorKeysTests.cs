/*
 * Drives the song editor scene with simulated key presses and checks which fields and popups
 * react. Each test brings the scene into a starting state by calling its parts directly, then
 * sends keys through Keys, which steps the host so that the scene sees them.
 */
using Velmora.Engine;

namespace Velmora.Tests.SongEditor;

/// <summary>The editor's fields and popups from the keyboard: a pasted path, and Escape backing out one step at a time.</summary>
public sealed class EditorKeysTests : IDisposable
{
    private readonly EditorWorld m_World = new("[]");

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Presses all the keys before a single step, so that a pair such as Control and V is held
    /// together in one frame. The step after the release lets the next call with the same key, such
    /// as a second Escape, count as a new press.
    /// </summary>
    private void Keys(params KeyCode[] held)
    {
        foreach (var key in held) m_World.Host.Input.Press(key);
        m_World.Host.Step();
        foreach (var key in held) m_World.Host.Input.Release(key);
        m_World.Host.Step();
    }

    [Fact]
    public void APathPastedIntoTheFieldIsTakenWhenEditingEnds()
    {
        string catalogue = Path.Combine(m_World.Folder.FullName, "other", "SongStorage.json");
        var paths = m_World.Parts.Paths;
        m_World.Parts.EditPaths.OnClick.Invoke();
        paths.m_FilePathInputfield.ActivateInputField();
        m_World.Host.Input.Clipboard = catalogue;

        // Selecting everything first makes the paste replace the text already in the field instead
        // of adding to it.
        Keys(KeyCode.LeftControl, KeyCode.A);
        Keys(KeyCode.LeftControl, KeyCode.V);
        Keys(KeyCode.Return);

        Assert.Equal(catalogue, paths.m_songsDataFilePath.Value);
        Assert.Equal(catalogue, paths.m_FilePathInputfield.Text);
    }

    [Fact]
    public void EscapeEndsTheFieldsEditThenClosesTheOpenListThenThePopupsTopmostFirstThenLeaves()
    {
        var parts = m_World.Parts;
        parts.EditPaths.OnClick.Invoke();
        parts.Paths.OpenFileBrowser();
        parts.Browser.PathField.ActivateInputField();
        var song = parts.Imports.Song;
        var steps = new List<string>();
        // Presses Escape once and notes what is still open afterwards, followed by how often the
        // scene was asked to leave.
        void Escape()
        {
            Keys(KeyCode.Escape);
            steps.Add($"{(parts.Browser.PathField.IsFocused ? "field " : "")}{(parts.Browser.IsOpen ? "browser " : "")}"
                + $"{(parts.Paths.Owner.ActiveSelf ? "paths " : "")}{(song.m_Dropdown.IsExpanded ? "list " : "")}"
                + $"{(song.Owner.ActiveSelf ? "import " : "")}{m_World.BackPressed}");
        }

        Escape();
        Escape();
        Escape();
        Escape();
        parts.Imports.Song.Owner.SetActive(true);
        song.m_Dropdown.Show();
        Escape();
        Escape();

        // The first Escape only takes the focus from the field, so the browser is still listed.
        // The fourth finds nothing open and raises the count to 1; the last two close the
        // dropdown's list before its popup and leave the count alone.
        Assert.Equal(["browser paths 0", "paths 0", "0", "1", "import 1", "1"], steps);
    }
}
