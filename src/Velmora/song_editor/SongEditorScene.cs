/*
 * Assembles the editor's scene in code, with one helper per region or window, and holds no state
 * beyond layout constants. Build creates the controls and assigns them to components such as
 * SongsList and the popups, which do the actual work. The two path variables of LoadPlayerPrefs
 * are the shared state: the list, the paths popup and the footer all refer to them. Within each
 * helper, controls are assigned before Bind is called, and Build creates the windows from the
 * lowest to the topmost, ending with the Escape wiring.
 */
using System.Numerics;
using Tarnel.Song_Editor.ScriptableObjs;
using Tarnel.Song_Editor.SongList;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor;

/// <summary>
/// Builds the song-editor scene: a header with the way back to the game, the tool bar, the list of songs,
/// and the popups over it (details, paths, imports, the file browser and, on top, the error popup).
/// </summary>
public static class SongEditorScene
{
    public const string Name = "SongConfigScene";

    /// <summary>
    /// Distances measured down from the top edge, so they are negated where they become offsets.
    /// The 96 is the header's height and must match the 96 in Build.
    /// </summary>
    private const float ToolbarTop = Metrics.SafeMargin + 96 + Metrics.Gap;
    private const float ListTop = ToolbarTop + Metrics.ButtonHeight + Metrics.Gap;
    /// <summary>
    /// Room for exactly two lines of small text, as Footer writes one line per path, plus a step of
    /// slack.
    /// </summary>
    private const float FooterHeight = 2 * Metrics.Small * Metrics.LineHeight + Metrics.Step;

    /// <summary>What tests reach into.</summary>
    public sealed record Parts(SongsList List, EditSongDetailsPopup Details, ErrorPopup Error, SettingsPopup Paths,
        FileBrowser Browser, LoadPlayerPrefs Prefs, Button Back, Button Add, Button Refresh, Button EditPaths,
        SongEditorImports.Parts Imports);

    /// <param name="backToGame">Leaves the editor for the game's main scene.</param>
    public static Parts Build(Action backToGame)
    {
        var root = UIObjects.CreateRect("Song editor");
        root.Owner.AddComponent<Canvas>();
        Theme.Background(root);
        // Comes before the list, the footer and the paths popup because each is given its two path
        // variables.
        var prefs = root.Owner.AddComponent<LoadPlayerPrefs>();
        var header = Theme.Rect("Header", root, new Vector2(0, 1), Vector2.One,
            new Vector2(Metrics.SafeMargin, -Metrics.SafeMargin - 96), new Vector2(-Metrics.SafeMargin, -Metrics.SafeMargin));
        Theme.Label(Theme.Rect("Title", header, Vector2.Zero, Vector2.One), "Song editor", TextStyles.Title, TextAnchor.MiddleLeft);
        var back = Theme.Button(Theme.Rect("Back", header, new Vector2(1, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-360, -Metrics.ButtonHeight / 2), new Vector2(0, Metrics.ButtonHeight / 2)), "Back to game");
        back.OnClick.AddListener(backToGame);

        // The position of a caption is its meaning below: 0 refreshes, 1 adds, 2 to 4 go to the
        // imports and 5 opens the paths. Inserting or moving a caption means changing those
        // indices too.
        string[] tools = ["Refresh", "Add song", "Import MIDI", "Import MusicXML", "Import song", "Paths..."];
        // Each button is 280 wide and starts one gap after the previous one, so the third (i = 2)
        // starts at SafeMargin + 560 + 2 * Gap. ToArray runs the lazy Select once; enumerating it
        // again would create a second set of buttons.
        var toolButtons = tools.Select((label, i) => Theme.Button(Theme.Rect(label, root, new Vector2(0, 1), new Vector2(0, 1),
            new Vector2(Metrics.SafeMargin + i * (280 + Metrics.Gap), -ToolbarTop - Metrics.ButtonHeight),
            new Vector2(Metrics.SafeMargin + i * (280 + Metrics.Gap) + 280, -ToolbarTop)), label, primary: i == 1)).ToArray();

        var list = root.Owner.AddComponent<SongsList>();
        // The list gets references rather than the current text: its Start subscribes to the
        // variables behind them, so a change of either path reads the list again.
        list.m_FilePath = StringReference.To(prefs.m_songsDataFilePath);
        list.m_DirectoryPath = StringReference.To(prefs.m_songsDirectoryPath);
        list.RefreshButton = toolButtons[0];
        list.AddNewButton = toolButtons[1];
        list.ListElementParent = ListPanel(root);
        // Refresh calls this once per entry and then fills the row with Init. Start ends in a
        // Refresh, so the row builder and the rows' parent must both be set before Start runs.
        list.m_ListElementPrefab = SongRow;
        Footer(root, prefs);

        // From here on the order of creation is the stacking order: details, paths, imports, file
        // browser, error. A new window belongs at the place where it should lie among them.
        list.m_EditSongDetailsPopup = DetailsPopup(root);
        var paths = PathsPopup(root, prefs);
        toolButtons[5].OnClick.AddListener(() => paths.Owner.SetActive(true));
        var imports = UIObjects.CreateRect("Imports", root);
        imports.FillParent();
        var browser = FileBrowserWindow(root);
        // Set afterwards because the browser has to be created later than the paths popup to lie
        // over it.
        paths.fileBrowser = browser;
        var importParts = SongEditorImports.Build(imports, list, browser, toolButtons[2], toolButtons[3], toolButtons[4]);
        var error = ErrorWindow(root);
        BackOutOnEscape(root, backToGame, list.m_EditSongDetailsPopup, paths, importParts, browser, error);
        // Back, Add, Refresh and EditPaths are all of type Button, so a swap here would still
        // compile. Parts names Add before Refresh, hence index 1 before index 0.
        return new Parts(list, list.m_EditSongDetailsPopup, error, paths, browser, prefs, back, toolButtons[1], toolButtons[0],
            toolButtons[5], importParts);
    }

    /// <summary>Escape backs out of the popups, topmost first, as their cancel and close buttons do, and then leaves the editor.</summary>
    private static void BackOutOnEscape(RectTransform root, Action backToGame, EditSongDetailsPopup details, SettingsPopup paths,
        SongEditorImports.Parts imports, FileBrowser browser, ErrorPopup error)
    {
        // Popups are added from the lowest to the topmost, in step with the creation order in
        // Build, with the error popup last. Each comes with the button that dismisses it, so a
        // popup added to the scene needs an entry here as well.
        var escape = root.Owner.AddComponent<EditorEscape>();
        escape.Leave = backToGame;
        escape.Add(details, details.ButtonCancel);
        escape.Add(paths, paths.CloseButton);
        foreach (ImortPopup.ImportSongFile file in new ImortPopup.ImportSongFile[] { imports.Midi, imports.MusicXml, imports.Song })
            escape.Add(file, file.m_CancelButton);
        foreach (ChannelSelection.SelectionPopup selection in new ChannelSelection.SelectionPopup[] { imports.Tracks, imports.ScoreParts })
            escape.Add(selection, selection.CloseButton);
        foreach (ChannelSelection.AddToSongPopup add in new ChannelSelection.AddToSongPopup[] { imports.AddTrack, imports.AddPart })
            escape.Add(add, add.m_CancelButton);
        escape.Add(browser, browser.CancelButton);
        // Relies on ErrorWindow having handed the OK button to Bind already, so this wiring has to
        // follow the building of the windows.
        escape.Add(error, error.m_OkButton!);
    }

    /// <summary>The panel of the list: column captions over a scrolled, clipped column of rows; returns the rows' parent.</summary>
    private static RectTransform ListPanel(RectTransform root)
    {
        // Stretches with the canvas: the bottom edge stays a gap above the footer and the top edge
        // a gap below the tool bar.
        var panel = Theme.Panel(Theme.Rect("List", root, Vector2.Zero, Vector2.One,
            new Vector2(Metrics.SafeMargin, Metrics.SafeMargin + FooterHeight + Metrics.Gap), new Vector2(-Metrics.SafeMargin, -ListTop)));
        var captions = EditorControls.Band("Captions", panel, Metrics.PanelPadding, Metrics.Small * Metrics.LineHeight);
        // Captions and rows share Columns, so a changed column width moves both together. The
        // returned texts are not needed, since captions stay as they are.
        Columns(captions, "Id", "Composer", "Music", TextStyles.Small, TextStyles.Small, TextStyles.Small);
        // The extra 40 at the top keeps the scrolled rows clear of the caption band.
        var viewport = Theme.Rect("Viewport", panel, Vector2.Zero, Vector2.One,
            new Vector2(Metrics.PanelPadding, Metrics.PanelPadding), new Vector2(-Metrics.PanelPadding, -Metrics.PanelPadding - 40));
        // Refresh places the rows in this content and sets its height to the row count times
        // RowHeight, for example 5 * 104 = 520, which gives the scroll view its extent.
        Theme.ScrollView(viewport, out var content);
        return content;
    }

    /// <summary>
    /// Columns end at 34, 54 and 78 percent of the width. The remaining 22 percent is for the row's
    /// buttons, which reach 400 units in from the right: a row 2000 wide leaves them 440.
    /// </summary>
    private static (Text, Text, Text) Columns(RectTransform row, string first, string second, string third,
        TextStyle firstStyle, TextStyle secondStyle, TextStyle thirdStyle) =>
        (EditorControls.Clipped(Theme.Rect("Id", row, Vector2.Zero, new Vector2(0.34f, 1), new Vector2(Metrics.Gap, 0), new Vector2(-Metrics.Gap, 0)), first, firstStyle),
         EditorControls.Clipped(Theme.Rect("Composer", row, new Vector2(0.34f, 0), new Vector2(0.54f, 1), Vector2.Zero, new Vector2(-Metrics.Gap, 0)), second, secondStyle),
         EditorControls.Clipped(Theme.Rect("Music", row, new Vector2(0.54f, 0), new Vector2(0.78f, 1)), third, thirdStyle));

    /// <summary>One row of the list, laid out by the list when it places it.</summary>
    private static SongListElement SongRow(RectTransform parent)
    {
        var rect = EditorControls.ListRow("Song", parent);
        var row = rect.Owner.AddComponent<SongListElement>();
        (row.Title, row.Author, row.Music) = Columns(rect, "", "", "", TextStyles.Body, TextStyles.BodyMuted, TextStyles.Small);
        // Edit spans -400 to -216 and Remove -200 to -16 from the right edge: 184 wide each, with
        // 16 between them and at the edge.
        row.m_EditButton = Theme.Button(Theme.Rect("Edit", rect, new Vector2(1, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-400, -Metrics.ButtonHeight / 2), new Vector2(-216, Metrics.ButtonHeight / 2)), "Edit");
        row.m_RemoveButton = Theme.Button(Theme.Rect("Remove", rect, new Vector2(1, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-200, -Metrics.ButtonHeight / 2), new Vector2(-16, Metrics.ButtonHeight / 2)), "Remove");
        // Needs both buttons set, as it adds its listeners to them at once. The row then raises
        // its own events, to which the list subscribes in Refresh.
        row.Bind();
        return row;
    }

    /// <summary>The two paths in use, under the list.</summary>
    private static void Footer(RectTransform root, LoadPlayerPrefs prefs)
    {
        var footer = Theme.Rect("Paths", root, Vector2.Zero, new Vector2(1, 0),
            new Vector2(Metrics.SafeMargin, Metrics.SafeMargin), new Vector2(-Metrics.SafeMargin, Metrics.SafeMargin + FooterHeight));
        // Clips a path too long for the footer instead of letting it run out over the scene.
        footer.Owner.AddComponent<RectMask>();
        var text = Theme.Label(footer, "", TextStyles.Small, TextAnchor.LowerLeft);
        // Ignores its argument and reads both variables, so one handler serves a change of either
        // path.
        void Show(StringVariable _) => text.Value =
            $"Songs data file: {Or(prefs.m_songsDataFilePath.Value)}\nSongs folder: {Or(prefs.m_songsDirectoryPath.Value)}";
        prefs.m_songsDataFilePath.ValueChanged += Show;
        prefs.m_songsDirectoryPath.ValueChanged += Show;
        // The events only report later changes, so the first text has to be written by hand; which
        // variable is passed makes no difference.
        Show(prefs.m_songsDataFilePath);
    }

    private static string Or(string path) => path.Length > 0 ? path : "none (choose one in Paths...)";

    private static EditSongDetailsPopup DetailsPopup(RectTransform root)
    {
        // Popup returns the inner panel, while the component sits on its parent. Switching
        // popup.Owner on or off therefore takes the whole window with it, not just the panel.
        var panel = EditorControls.Popup("Song details", root, new Vector2(1100, 780), "Song details");
        var popup = panel.ParentRect!.Owner.AddComponent<EditSongDetailsPopup>();
        // The order must match the tuple assignment below, which hands out the fields by index.
        string[] labels = ["Id", "Composer", "Genre", "Year", "Note lifetime"];
        var fields = labels.Select((label, i) =>
            EditorControls.LabelledField(panel, label, 130 + i * (Metrics.ButtonHeight + Metrics.Gap), 260)).ToArray();
        (popup.SongId, popup.ComposerId, popup.GenereId, popup.Year, popup.NoteLifeTime) = (fields[0], fields[1], fields[2], fields[3], fields[4]);
        popup.ButtonOk = EditorControls.FooterButton(panel, "OK", 0, 240, primary: true);
        popup.ButtonCancel = EditorControls.FooterButton(panel, "Cancel", 240 + Metrics.Gap, 240);
        popup.Bind();
        // Starts hidden; the list's OpenPopup activates it before filling it with a record.
        popup.Owner.SetActive(false);
        return popup;
    }

    private static SettingsPopup PathsPopup(RectTransform root, LoadPlayerPrefs prefs)
    {
        var panel = EditorControls.Popup("Paths", root, new Vector2(1500, 480), "Paths");
        var popup = panel.ParentRect!.Owner.AddComponent<SettingsPopup>();
        // Uses the same variables as the list and the footer, so a path set through these
        // references reaches both by ValueChanged.
        popup.m_songsDataFilePath = StringReference.To(prefs.m_songsDataFilePath);
        popup.m_songsDirectoryPath = StringReference.To(prefs.m_songsDirectoryPath);
        (popup.m_FilePathInputfield, popup.FileBrowseButton) = PathRow(panel, "Songs data file", 130, "Path of the songs data file...");
        (popup.m_DirectoryInputfield, popup.DirectoryBrowseButton) = PathRow(panel, "Songs folder", 130 + Metrics.ButtonHeight + Metrics.Gap, "Path of the songs folder...");
        popup.CloseButton = EditorControls.FooterButton(panel, "Close", 0, 240, primary: true);
        popup.Bind();
        return popup;
    }

    /// <summary>A labelled path field with a browse button on its right.</summary>
    internal static (InputField, Button) PathRow(RectTransform panel, string label, float top, string placeholder)
    {
        var field = EditorControls.LabelledField(panel, label, top, 300, placeholder);
        var row = field.RectTransform.ParentRect!;
        // Pulls the field's right edge in by the 240 of the browse button plus a gap; otherwise
        // the two would overlap.
        field.RectTransform.OffsetMax = new Vector2(-240 - Metrics.Gap, 0);
        var browse = Theme.Button(Theme.Rect("Browse", row, new Vector2(1, 0), Vector2.One, new Vector2(-240, 0), Vector2.Zero), "Browse...");
        return (field, browse);
    }

    private static FileBrowser FileBrowserWindow(RectTransform root)
    {
        // The window has a fixed set of ten row controls and no scroll view. They take 10 * 56 =
        // 560 units from 240 down, ending at 800 of the window's 1000; more or taller rows must
        // still clear the footer buttons.
        const int rows = 10;
        const float rowHeight = 56;
        var panel = EditorControls.Popup("File browser", root, new Vector2(1400, 1000), "");
        var browser = panel.ParentRect!.Owner.AddComponent<FileBrowser>();
        // The popup is created with an empty caption, and its label is handed over so that the
        // browser can set the text.
        browser.Title = panel.Find("Title")!.GetComponent<Text>()!;
        var pathRow = EditorControls.Band("Folder", panel, 120, Metrics.ButtonHeight);
        // Leaves room on the right for two buttons of 160, each with a gap before it: Up ends at
        // -160 - Gap and Home fills the last 160.
        browser.PathField = EditorControls.TextField(Theme.Rect("Path", pathRow, Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2 * (160 + Metrics.Gap), 0)));
        browser.ParentButton = Theme.Button(Theme.Rect("Up", pathRow, new Vector2(1, 0), Vector2.One, new Vector2(-2 * 160 - Metrics.Gap, 0), new Vector2(-160 - Metrics.Gap, 0)), "Up");
        browser.HomeButton = Theme.Button(Theme.Rect("Home", pathRow, new Vector2(1, 0), Vector2.One, new Vector2(-160, 0), Vector2.Zero), "Home");
        browser.Problem = Theme.Label(EditorControls.Band("Problem", panel, 120 + Metrics.ButtonHeight + 8, Metrics.Small * Metrics.LineHeight),
            "", TextStyles.Small.WithColor(Palette.Wrong), TextAnchor.MiddleLeft);
        var list = EditorControls.Band("Entries", panel, 240, rows * rowHeight);
        list.Owner.AddComponent<RectMask>();
        for (int i = 0; i < rows; i++)
        {
            // Rows hang from the top edge with 4 units between them: for i = 3 the row spans -168
            // down to -220, which is 52 of its 56.
            var rect = Theme.Rect("Entry " + i, list, new Vector2(0, 1), Vector2.One, new Vector2(0, -(i + 1) * rowHeight + 4), new Vector2(0, -i * rowHeight));
            var background = rect.Owner.AddComponent<Image>();
            background.Sprite = Sprites.Button;
            background.Type = ImageType.Sliced;
            var button = rect.Owner.AddComponent<Button>();
            var label = Theme.Label("Name", rect, "", TextStyles.Body, TextAnchor.MiddleLeft, Metrics.Step * 2);
            // Added from top to bottom, so an index in Rows is also the row's position on screen.
            browser.Rows.Add((button, background, label));
        }
        browser.ChooseButton = EditorControls.FooterButton(panel, "Open", 0, 340, primary: true);
        browser.ChooseLabel = browser.ChooseButton.Owner.FindChild("Label")!.GetComponent<Text>()!;
        browser.CancelButton = EditorControls.FooterButton(panel, "Cancel", 340 + Metrics.Gap, 240);
        browser.Bind();
        return browser;
    }

    private static ErrorPopup ErrorWindow(RectTransform root)
    {
        const float height = 440;
        var panel = EditorControls.Popup("Error", root, new Vector2(1200, height), "Something went wrong");
        // The message gets what is left of the height once the 130 for the title, the padding, the
        // OK button and a gap are taken off, so it follows a change of height.
        var text = Theme.Label(EditorControls.Band("Message", panel, 130, height - 130 - 2 * Metrics.PanelPadding - Metrics.ButtonHeight - Metrics.Gap),
            "", TextStyles.Body, TextAnchor.UpperLeft);
        // ReadList can join several problems into one message, so long lines wrap, and the mask
        // cuts off what still does not fit before it reaches the button.
        text.Wrap = true;
        text.Owner.AddComponent<RectMask>();
        var popup = panel.ParentRect!.Owner.AddComponent<ErrorPopup>();
        popup.Bind(text, EditorControls.FooterButton(panel, "OK", 0, 240, primary: true));
        return popup;
    }
}
