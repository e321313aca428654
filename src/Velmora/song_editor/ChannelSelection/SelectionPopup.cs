/*
 * Shows a file's tracks or parts as a vertical list of rows inside a popup. Each subclass's Open
 * keeps the data it was given and calls Rebuild with a lambda that picks the matching
 * ListElement.Init overload. Rebuild discards the old rows, then creates, fills and places new
 * ones through m_ListElementPrefab, which has to be set before the first Open with items, as
 * m_ListParent has to be before any Open.
 */
using Tarnel.MusicEngine.Parsers;
using Tarnel.MusicEngine.Parsers.MusicXML;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor.ChannelSelection;

/// <summary>A popup listing what a file holds, one row each with an add button; each <c>Open</c> rebuilds the rows.</summary>
public abstract class SelectionPopup : Component
{
    private const float RowHeight = 96;

    /// <summary>Builds one empty row under the given parent.</summary>
    public Func<RectTransform, ListElement> m_ListElementPrefab { get; set; } = null!;

    public RectTransform m_ListParent { get; set; } = null!;

    public List<ListElement> m_List { get; private set; } = [];

    public Button CloseButton { get; set; } = null!;

    public void Bind()
    {
        CloseButton.OnClick.AddListener(() => Owner.SetActive(false));
        Owner.SetActive(false);
    }

    protected void Rebuild<T>(IReadOnlyList<T> items, Func<ListElement, T, ListElement> init)
    {
        // The old rows are destroyed here because replacing the list alone would leave their
        // objects under the parent.
        foreach (ListElement row in m_List) row.Owner.Destroy();
        m_List = [];
        Owner.SetActive(true);
        foreach (T item in items)
        {
            ListElement row = init(m_ListElementPrefab(m_ListParent), item);
            var rect = row.Owner.RectTransform;
            // Anchored to the parent's top edge and stretched across its width, so the offset
            // below counts downwards from the top.
            rect.AnchorMin = new(0, 1);
            rect.AnchorMax = new(1, 1);
            rect.Pivot = new(0.5f, 1);
            rect.SizeDelta = new(0, RowHeight - 8);
            // The row is not in m_List yet, so Count is its zero-based index: the third row sits
            // at -192. Its height of 88 leaves a gap of 8 before the next.
            rect.AnchoredPosition = new(0, -m_List.Count * RowHeight);
            m_List.Add(row);
            row.Owner.SetActive(true);
        }
        // Sized to the rows so the parent spans them all: three rows give 288, none gives 0.
        m_ListParent.SizeDelta = m_ListParent.SizeDelta with { Y = m_List.Count * RowHeight };
    }
}

/// <summary>The tracks of a MIDI file.</summary>
public sealed class ChannelSelectionPopup : SelectionPopup
{
    public List<ExtractableMidiTrackData> m_MidiData { get; private set; } = [];

    public void Open(List<ExtractableMidiTrackData> extractedMidiData)
    {
        m_MidiData = extractedMidiData;
        Rebuild(extractedMidiData, (row, track) => row.Init(track));
    }
}

/// <summary>The parts of a MusicXML score.</summary>
public sealed class PartSelectionPopup : SelectionPopup
{
    public ExtractableMusicXmlData? m_XmlData { get; private set; }

    public void Open(ExtractableMusicXmlData extractedMidiData)
    {
        m_XmlData = extractedMidiData;
        Rebuild(extractedMidiData.Parts, (row, part) => row.Init(part));
    }
}
