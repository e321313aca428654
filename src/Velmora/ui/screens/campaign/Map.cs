using System.Numerics;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.General.UserData;
using Velmora.Engine;
using Velmora.Engine.UI;
using CampaignService = Tarnel.Campaign.Campaign;
using CoreStory = Tarnel.Campaign.CampaignStory;

namespace Tarnel.UI.Campaign;

/// <summary>
/// The campaign map: a tall scrolling picture on which every campaign song has a pin, placed by its year
/// across the map and by its place in the story up the map, with bridges to the songs it leads to. A pin
/// opens its song's hub; no pin is ever locked. It first opens on the first song still to play, with no pin
/// cut by the panel's edges.
/// </summary>
public sealed class Map : Component
{
    private CampaignStory m_CampaignStory = new();
    internal RectTransform m_MapContent = null!;
    internal Template SongPrefab = null!;
    internal Template BridgePrefab = null!;
    internal ScrollRect m_ScrollRect = null!;
    internal MapRange m_MapRange = new(1600, 1950);
    internal float mapWidth = 1800, mapHeight, m_VerticalOffset = 200;

    /// <summary>The catalogue, the campaign and the player's records; by default the game's.</summary>
    internal IReadOnlyDictionary<string, SongDetails>? Catalogue;
    internal CampaignService? Campaign;
    internal SongsData? Records;

    public event Action<SongDetails>? SongSelected;

    public CampaignStory Story => m_CampaignStory;

    public float MapHeight => mapHeight;

    /// <summary>Builds the view data, lays the map out from it, scrolls to the bottom and wires every pin.</summary>
    public void Init()
    {
        var catalogue = Catalogue ?? Game.Instance?.SongStorage?.SongsDetails;
        var records = Records ?? Game.Instance?.UserData?.Songs;
        var story = (Campaign ?? Game.Instance?.Campaign)?.Stories.FirstOrDefault();
        m_CampaignStory = new CampaignStory();
        if (story != null && catalogue != null && records != null)
        {
            foreach (var song in story.Songs)
            {
                if (catalogue.TryGetValue(song.Id, out var details)) m_CampaignStory.Add(new SongData(details, song, records, story.StoryId));
                else Log.Warning($"Campaign map: the song \"{song.Id}\" is not in the catalogue, so it has no pin.");
            }
            SetMapSize(story);
            AddSongs();
            AddBridges();
        }
        m_ScrollRect.VerticalNormalizedPosition = 0;
        foreach (var pin in GetComponentsInChildren<Song>(includeInactive: true))
        {
            pin.SongSelected -= OnSongSelected;
            pin.SongSelected += OnSongSelected;
        }
    }

    private void OnSongSelected(SongDetails details) => SongSelected?.Invoke(details);

    /// <summary>
    /// Scrolls to the part of the map to show first: the first song of the story not finished yet whole in view,
    /// as near the map's bottom as can be, with the edges of the view between pins rather than through one.
    /// </summary>
    public void ShowFirstSongToPlay()
    {
        var view = (m_ScrollRect.Viewport ?? m_ScrollRect.Owner.RectTransform).Rect.Height;
        var content = m_MapContent.Rect;
        if (content.Height <= view) return;
        var pins = m_MapContent.Owner.GetComponentsInChildren<Song>(includeInactive: true).Where(pin => pin.Owner.ActiveSelf && pin.Data != null).ToList();
        var spans = pins.Select(pin => Span(pin, content)).ToList();
        int first = pins.FindIndex(pin => !pin.Data!.UserSongData.Finished);
        float bottom = OpeningBottom(spans, first < 0 ? null : first, view, content.Height, PinMargin);
        m_ScrollRect.VerticalNormalizedPosition = bottom / (content.Height - view);
    }

    // The room kept between a view's edge and a pin shown whole.
    private const float PinMargin = Widgets.Metrics.Gap;

    /// <summary>How far up the map a pin with its title reaches, from the map's bottom.</summary>
    private (float Low, float High) Span(Song pin, Rect content)
    {
        var toMap = m_MapContent.WorldToLocal;
        Span<Vector2> corners = stackalloc Vector2[4];
        float low = float.MaxValue, high = float.MinValue;
        foreach (var part in pin.Owner.GetComponentsInChildren<Graphic>())
        {
            part.RectTransform.GetWorldCorners(corners);
            foreach (var corner in corners)
            {
                float y = Vector2.Transform(corner, toMap).Y - content.YMin;
                (low, high) = (MathF.Min(low, y), MathF.Max(high, y));
            }
        }
        return (low, high);
    }

    /// <summary>
    /// Where the view's bottom edge goes, up from the map's bottom, for a view <paramref name="view"/> high on a map
    /// <paramref name="map"/> high: the pin <paramref name="first"/> (when given) whole in view, as near the bottom as
    /// can be, and no pin cut by either edge when some place allows it.
    /// </summary>
    internal static float OpeningBottom(IReadOnlyList<(float Low, float High)> pins, int? first, float view, float map, float margin)
    {
        float top = map - view;
        float wanted = first is { } shown ? Math.Clamp(pins[shown].High + margin - view, 0, top) : 0;
        bool Whole(float bottom) => pins.All(p => p.High <= bottom || p.Low >= bottom + view || (p.Low >= bottom && p.High <= bottom + view))
            && (first is not { } f || (pins[f].Low >= bottom && pins[f].High <= bottom + view));
        var places = pins.SelectMany(p => new[] { p.High + margin, p.Low - margin, p.High + margin - view, p.Low - margin - view })
            .Select(bottom => Math.Clamp(bottom, 0, top)).Prepend(wanted).Where(Whole).ToList();
        return places.Count == 0 ? wanted : places.MinBy(bottom => MathF.Abs(bottom - wanted));
    }

    /// <summary>Tall enough for the highest song with a margin above and below.</summary>
    internal void SetMapSize(CoreStory story)
    {
        float highest = story.Songs.Count == 0 ? 0 : story.Songs.Max(s => s.VerticalPosition);
        mapHeight = highest + 2 * m_VerticalOffset;
        m_MapContent.SizeDelta = new Vector2(m_MapContent.SizeDelta.X, mapHeight);
    }

    /// <summary>Where a song's pin stands, as fractions of the map: its year across, its place in the story up.</summary>
    public Vector2 PinAnchor(int year, float verticalPosition)
    {
        float span = m_MapRange.LastYear - m_MapRange.FirstYear;
        float x = span == 0 ? 0.5f : (year - m_MapRange.FirstYear) / span;
        float y = mapHeight == 0 ? 0 : (m_VerticalOffset + verticalPosition) / mapHeight;
        return new Vector2(x, y);
    }

    private void AddSongs()
    {
        foreach (var data in m_CampaignStory.Songs)
        {
            var pin = SceneObject.Instantiate(SongPrefab, m_MapContent.Owner).GetComponent<Song>()!.Init(data);
            var rect = pin.Owner.RectTransform;
            rect.AnchorMin = rect.AnchorMax = PinAnchor(data.Details.Year, data.CampaignSongData.VerticalPosition);
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>A bridge from each pin to each song it leads to, beneath the pins.</summary>
    private void AddBridges()
    {
        // The map is built while its screen is hidden: a pin counts when it is switched on itself.
        var pins = m_MapContent.Owner.GetComponentsInChildren<Song>(includeInactive: true).Where(pin => pin.Owner.ActiveSelf && pin.Data != null).ToList();
        foreach (var source in pins)
        foreach (var id in source.Data!.CampaignSongData.ItWillUnlock)
        {
            if (pins.FirstOrDefault(pin => pin.Data!.Id == id) is not { } target) continue;
            Vector2 from = source.Owner.RectTransform.AnchorMin, to = target.Owner.RectTransform.AnchorMin;
            var bridge = SceneObject.Instantiate(BridgePrefab, m_MapContent.Owner).RectTransform;
            bridge.AnchorMin = bridge.AnchorMax = (from + to) / 2;
            bridge.AnchoredPosition = Vector2.Zero;
            var span = (to - from) * new Vector2(mapWidth, mapHeight);
            bridge.SizeDelta = new Vector2(span.Length(), bridge.SizeDelta.Y);
            var direction = target.Owner.RectTransform.Position - source.Owner.RectTransform.Position;
            bridge.LocalRotation = direction == Vector2.Zero ? 0 : MathF.Acos(Math.Clamp(Vector2.Normalize(direction).X, -1, 1)) * 180 / MathF.PI;
            bridge.SetAsFirstSibling();
        }
    }
}
