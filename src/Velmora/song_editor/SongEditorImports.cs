/*
 * Lays out the song editor's import dialogs in code and connects them to each other. Build makes
 * the import popups, then the selection popups, then the add popups, and links them last: an
 * import popup holds the selection popup for its kind of file, a selection popup holds a factory
 * for its rows, and a row holds both add popups. Controls are assigned before a component's Bind
 * is called; AddPopup leaves that call to its caller.
 */
using System.Numerics;
using Tarnel.Song_Editor.ChannelSelection;
using Tarnel.Song_Editor.ImortPopup;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor;

/// <summary>Builds the import popups of the song editor: the three file popups, the two selection popups and the two add popups.</summary>
public static class SongEditorImports
{
    public sealed record Parts(ImportMidiPopup Midi, ImportMusicXmlPopup MusicXml, ImportVlSongPopup Song,
        ChannelSelectionPopup Tracks, PartSelectionPopup ScoreParts, AddChannelToSong AddTrack, AddPartToSong AddPart);

    /// <summary>
    /// Shared by labelled rows and hand-built captions so their controls line up.
    /// SongEditorScene.PathRow has its own 300 for the File row, so the two must change together.
    /// </summary>
    private const float LabelWidth = 300;

    /// <summary>Builds the popups under <paramref name="root"/>, wired to the list, the browser and the three tool-bar buttons.</summary>
    public static Parts Build(RectTransform root, SongsList list, FileBrowser browser, Button midiButton, Button musicXmlButton, Button songButton)
    {
        var midi = ImportPopup<ImportMidiPopup>(root, browser, "Import a MIDI file", extraRows: 0);
        var musicXml = ImportPopup<ImportMusicXmlPopup>(root, browser, "Import a MusicXML score", extraRows: 0);
        // The extra row makes the panel tall enough for the dropdown added below; the other two
        // popups need only the File row.
        var song = ImportPopup<ImportVlSongPopup>(root, browser, "Import a song", extraRows: 1);
        song.m_SongsList = list;
        // The panel is looked up by object name, so EditorControls.Popup must keep calling it
        // "Panel". The offset is the second row, one button height and gap below the File row at
        // 130.
        song.m_Dropdown = EditorControls.LabelledChoice(song.Owner.FindChild("Panel")!.RectTransform, "Into the song", 130 + Metrics.ButtonHeight + Metrics.Gap, LabelWidth);
        midiButton.OnClick.AddListener(() => midi.Owner.SetActive(true));
        musicXmlButton.OnClick.AddListener(() => musicXml.Owner.SetActive(true));
        songButton.OnClick.AddListener(() => song.Owner.SetActive(true));

        var tracks = Selection<ChannelSelectionPopup>(root, "Tracks of the MIDI file");
        var parts = Selection<PartSelectionPopup>(root, "Parts of the score");
        var addTrack = AddTrackPopup(root, list);
        var addPart = AddPartPopup(root, list);
        // Both lists make rows through the same factory, so a row carries both add popups
        // whichever list it is in.
        foreach (var selection in new SelectionPopup[] { tracks, parts })
            selection.m_ListElementPrefab = parent => Row(parent, addTrack, addPart);
        midi.m_ChannelSelectionPopup = tracks;
        musicXml.m_PartSelectionPopup = parts;
        // The file browser and the error popup are built later, so they lie over these popups.
        return new Parts(midi, musicXml, song, tracks, parts, addTrack, addPart);
    }

    private static T ImportPopup<T>(RectTransform root, FileBrowser browser, string title, int extraRows) where T : ImportSongFile, new()
    {
        // Title space of 130, one button height and gap per row, then a footer padded above and
        // below. With extraRows 1 the rows take 2 * (ButtonHeight + Gap), so the dropdown ends one
        // gap above the footer.
        float height = 130 + (1 + extraRows) * (Metrics.ButtonHeight + Metrics.Gap) + 2 * Metrics.PanelPadding + Metrics.ButtonHeight;
        var panel = EditorControls.Popup(title, root, new Vector2(1500, height), title);
        // The component sits on the panel's parent, so switching popup.Owner on or off takes the
        // whole window with it.
        var popup = panel.ParentRect!.Owner.AddComponent<T>();
        popup.m_FileBrowser = browser;
        (popup.m_InputField, popup.m_BrowseButton) = SongEditorScene.PathRow(panel, "File", 130, "");
        popup.m_ImportButton = EditorControls.FooterButton(panel, "Import", 0, 240, primary: true);
        popup.m_CancelButton = EditorControls.FooterButton(panel, "Cancel", 240 + Metrics.Gap, 240);
        // The lookup has no null check, so the field must create a placeholder object even for the
        // empty text given above.
        popup.Bind(popup.m_InputField.Placeholder!.Owner.GetComponent<Text>()!);
        return popup;
    }

    private static T Selection<T>(RectTransform root, string title) where T : SelectionPopup, new()
    {
        var panel = EditorControls.Popup(title, root, new Vector2(1400, 860), title);
        var popup = panel.ParentRect!.Owner.AddComponent<T>();
        // Stretches with the panel, less 130 at the top for the title and a padded button height
        // at the bottom for the footer.
        var viewport = Theme.Rect("Viewport", panel, Vector2.Zero, Vector2.One,
            new Vector2(Metrics.PanelPadding, 2 * Metrics.PanelPadding + Metrics.ButtonHeight), new Vector2(-Metrics.PanelPadding, -130));
        Theme.ScrollView(viewport, out var content);
        popup.m_ListParent = content;
        popup.CloseButton = EditorControls.FooterButton(panel, "Close", 0, 240, primary: true);
        popup.Bind();
        return popup;
    }

    /// <summary>
    /// The title takes 55% of the width, the details the next 25%. The button reaches 216 in from
    /// the right edge, so it clears the details in rows at least 1080 wide (20% of 1080 is 216).
    /// </summary>
    private static ListElement Row(RectTransform parent, AddChannelToSong addTrack, AddPartToSong addPart)
    {
        var rect = EditorControls.ListRow("Row", parent);
        var row = rect.Owner.AddComponent<ListElement>();
        row.m_TitleText = EditorControls.Clipped(Theme.Rect("Title", rect, Vector2.Zero, new Vector2(0.55f, 1), new Vector2(Metrics.Gap, 0), new Vector2(-Metrics.Gap, 0)), "", TextStyles.Body);
        row.m_DetailsText = EditorControls.Clipped(Theme.Rect("Details", rect, new Vector2(0.55f, 0), new Vector2(0.8f, 1)), "", TextStyles.BodyMuted);
        row.m_AddButton = Theme.Button(Theme.Rect("Add", rect, new Vector2(1, 0.5f), new Vector2(1, 0.5f),
            new Vector2(-216, -Metrics.ButtonHeight / 2), new Vector2(-16, Metrics.ButtonHeight / 2)), "Add...");
        (row.m_AddChannelToSongPopup, row.m_AddPartToSongPopup) = (addTrack, addPart);
        row.Bind();
        return row;
    }

    /// <summary>
    /// Builds the two rows both add popups share and returns the panel for more. The rows argument
    /// only sets the height, so it must count the caller's rows too; the caller calls Bind after
    /// its last control.
    /// </summary>
    private static RectTransform AddPopup<T>(RectTransform root, SongsList list, string title, int rows, out T popup) where T : AddToSongPopup, new()
    {
        float height = 130 + rows * (Metrics.ButtonHeight + Metrics.Gap) + 2 * Metrics.PanelPadding + Metrics.ButtonHeight;
        var panel = EditorControls.Popup(title, root, new Vector2(1200, height), title);
        popup = panel.ParentRect!.Owner.AddComponent<T>();
        popup.m_SongsList = list;
        popup.m_IdInputField = EditorControls.LabelledField(panel, "Melody id", 130, LabelWidth);
        popup.m_Dropdown = EditorControls.LabelledChoice(panel, "Song", 130 + Metrics.ButtonHeight + Metrics.Gap, LabelWidth);
        popup.m_OkButton = EditorControls.FooterButton(panel, "Add", 0, 240, primary: true);
        popup.m_CancelButton = EditorControls.FooterButton(panel, "Cancel", 240 + Metrics.Gap, 240);
        return panel;
    }

    private static AddPartToSong AddPartPopup(RectTransform root, SongsList list)
    {
        AddPopup(root, list, "Add the part to a song", 2, out AddPartToSong popup);
        popup.Bind();
        return popup;
    }

    private static AddChannelToSong AddTrackPopup(RectTransform root, SongsList list)
    {
        // AddPopup fills two of the four rows; top is where the third starts, and the fourth lies
        // one button height and gap lower.
        var panel = AddPopup(root, list, "Add the track to a song", 4, out AddChannelToSong popup);
        float top = 130 + 2 * (Metrics.ButtonHeight + Metrics.Gap);
        var kinds = EditorControls.Band("As", panel, top, Metrics.ButtonHeight);
        Theme.Label(Theme.Rect("Caption", kinds, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(LabelWidth, 0)), "Add as", TextStyles.BodyMuted, TextAnchor.MiddleLeft);
        var group = kinds.Owner.AddComponent<ToggleGroup>();
        popup.m_MelodyToggle = Kind(kinds, "Melody", LabelWidth + Metrics.Gap, group);
        // Starts 300 after the first switch, whose caption ends at left + 290, which leaves 10
        // between them.
        popup.m_AccompaniamentToggle = Kind(kinds, "Accompaniment", LabelWidth + Metrics.Gap + 300, group);
        var melody = EditorControls.Band("Of melody", panel, top + Metrics.ButtonHeight + Metrics.Gap, Metrics.ButtonHeight);
        Theme.Label(Theme.Rect("Caption", melody, Vector2.Zero, new Vector2(0, 1), Vector2.Zero, new Vector2(LabelWidth, 0)), "For the melody", TextStyles.BodyMuted, TextAnchor.MiddleLeft);
        // Holds the row's whole object, not an id, so caption and dropdown can be switched
        // together.
        popup.m_AccompaniamentSongId = melody.Owner;
        popup.m_AccompaniamentSongIdDropdown = EditorControls.Choice(Theme.Rect("Choice", melody, Vector2.Zero, Vector2.One, new Vector2(LabelWidth + Metrics.Gap, 0), Vector2.Zero));
        popup.Bind();
        return popup;
    }

    /// <summary>A switch with its label on the right, at <paramref name="left"/> in the band.</summary>
    private static Toggle Kind(RectTransform band, string label, float left, ToggleGroup group)
    {
        // Placed by its centre: adding half the width puts the left edge at left, and the caption
        // starts 16 past the right edge.
        var toggle = Theme.Toggle(Theme.Place(label, band, new Vector2(0, 0.5f), new Vector2(left + Metrics.ToggleWidth / 2, 0), Vector2.Zero));
        toggle.Group = group;
        Theme.Label(Theme.Rect(label + " caption", band, Vector2.Zero, new Vector2(0, 1), new Vector2(left + Metrics.ToggleWidth + 16, 0), new Vector2(left + 290, 0)),
            label, TextStyles.Body, TextAnchor.MiddleLeft);
        return toggle;
    }
}
