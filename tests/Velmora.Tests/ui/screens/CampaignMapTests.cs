/*
 * Checks the campaign map: where its pins and bridges stand, which part it shows on opening, and
 * how its pins and back button move the flow. OpenMap builds the world, hands the map its
 * catalogue, records and campaign before the world is initialised, and then walks through library
 * and main menu to the campaign, letting each screen settle. The tests read the finished map
 * through the Map property, which needs that world. The calculation of the opening view is also
 * tested alone, with plain numbers and no world.
 */
using System.Numerics;
using Tarnel.Campaign;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General.Song;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.UI.Framework;
using CampaignService = Tarnel.Campaign.Campaign;
using Map = Tarnel.UI.Campaign.Map;
using Pin = Tarnel.UI.Campaign.Song;

namespace Velmora.Tests.UI.Screens;

public sealed class CampaignMapTests : IDisposable
{
    /// <summary>
    /// The years decide how far right a pin stands. The ids "unknown" and "missing" used below are
    /// absent on purpose.
    /// </summary>
    private static readonly Dictionary<string, SongDetails> s_Catalogue = new()
    {
        ["minuet_g"] = new("minuet_g", "petzold", "baroque", 1725, []),
        ["ode_to_joy"] = new("ode_to_joy", "beethoven", "classical", 1824, []),
        ["fur_elise"] = new("fur_elise", "beethoven", "classical", 1810, []),
    };

    private UiWorld m_World = null!;

    /// <summary>
    /// The conditional access is needed because the test of the opening view's arithmetic never
    /// calls OpenMap and so leaves the world null.
    /// </summary>
    public void Dispose() => m_World?.Dispose();

    private UiStateMachine Ui => m_World.Flow.Machines.Ui;
    private Map Map => m_World.Screen<CampaignView>().Map;

    /// <summary>The campaign of the given songs (ids, what each leads to, heights), or none; the map opened from the main menu.</summary>
    private void OpenMap(params (string Id, string[] Unlocks, float Height)[] songs) => OpenMap(s_Catalogue, [], songs);

    /// <summary>As above, from a catalogue, with the songs <paramref name="finished"/> finished in the campaign.</summary>
    private void OpenMap(IReadOnlyDictionary<string, SongDetails> catalogue, string[] finished, params (string Id, string[] Unlocks, float Height)[] songs)
    {
        // Everything the map reads is put in place in this callback, before initialisation.
        // Setting it later would risk a map built without its songs.
        m_World = new UiWorld(beforeInit: world =>
        {
            var map = world.Screen<CampaignView>().Map;
            map.Catalogue = catalogue;
            map.Records = world.Flow.Services.Songs;
            // The progress is stored under "story", the same name the campaign story gets below;
            // the two must match for the songs to count as finished.
            foreach (string id in finished) map.Records.UpdateCampaignSongProgress("story", new Tarnel.General.UserData.SongData(id, true, 100));
            map.Campaign = new SceneObject("Campaign").AddComponent<CampaignService>();
            // Without songs no story is added at all, which is the case of a missing story and not
            // of an empty one.
            if (songs.Length > 0)
                map.Campaign.Stories.Add(new CampaignStory("story", [.. songs.Select(s => new CampaignSongData(s.Id, s.Unlocks, s.Height))]));
        });
        // Opening the campaign is an operation of the main menu, so the flow has to stand there
        // first. Each move is followed by a settle so that the next one starts from a fully shown
        // screen.
        Ui.Current<GameplayLibrary>().OpenLibrary();
        m_World.Settle();
        Ui.Set(m_World.Flow.Assets.MainMenu);
        m_World.Settle();
        Ui.Current<MainMenu>().OpenCampaign();
        m_World.Settle();
    }

    /// <summary>
    /// Fails if the song has no pin or more than one, so each use also checks that the pin is
    /// unique.
    /// </summary>
    private Pin PinOf(string id) => Map.GetComponentsInChildren<Pin>().Single(pin => pin.SongId == id);

    [Fact]
    public void PinsStandByYearAndHeightWithBridgesBeneathThemAndTheMapOpensAtItsBottom()
    {
        OpenMap(("minuet_g", ["ode_to_joy", "missing"], 100), ("ode_to_joy", [], 900), ("unknown", [], 500));

        // The expected numbers fit 400 units added to the highest song, 900 + 400 = 1300.
        // Vertically a pin stands at (height + 200) / 1300, so 100 gives 0.231 and 900 gives
        // 0.846. Horizontally it stands at (year - 1600) / 350, so 1725 gives 0.357. Years before
        // 1600 are not clamped: 1580 gives -0.057.
        Assert.Equal(1300, Map.MapHeight);
        Assert.Equal(new Vector2(0.357f, 0.231f), PinOf("minuet_g").Owner.RectTransform.AnchorMin, new Vector2Comparer(0.001f));
        Assert.Equal(new Vector2(0.64f, 0.846f), PinOf("ode_to_joy").Owner.RectTransform.AnchorMin, new Vector2Comparer(0.001f));
        Assert.Equal(new Vector2(0.5f, 0), Map.PinAnchor(1775, -200));
        Assert.Equal(-0.057f, Map.PinAnchor(1580, 0).X, 3);
        Assert.Contains(m_World.Flow.Engine.Log.Messages(LogLevel.Warning), w => w.Contains("\"unknown\""));

        // Of the two songs that the minuet leads to, "missing" has no pin, so exactly one bridge
        // is expected.
        var bridge = Assert.Single(Map.m_MapContent.Owner.Children, child => child.Name.StartsWith("Bridge"));
        Assert.Equal(0, bridge.Transform.SiblingIndex); // drawn beneath the pins
        Assert.Equal(0, Map.m_ScrollRect.VerticalNormalizedPosition, 3);
    }

    /// <summary>
    /// Nothing is finished here, yet the pin of the second song opens its hub too: pins are not
    /// locked. The scroll position is moved to 0.4 by hand, and must survive the visit to the hub
    /// instead of being worked out anew.
    /// </summary>
    [Fact]
    public void EveryPinOpensItsHubOnceTheMapIsShownAndTheScrollStaysBetweenShowings()
    {
        OpenMap(("minuet_g", ["fur_elise"], 100), ("fur_elise", [], 1200));
        Map.m_ScrollRect.VerticalNormalizedPosition = 0.4f;

        PinOf("fur_elise").OnClick();
        var hub = Assert.IsType<SongConfigurationCampaign>(Ui.Current());
        Assert.Equal("fur_elise", hub.Model.SongDetails.Id);
        m_World.Settle();
        hub.GoBack();
        m_World.Settle();
        Assert.IsType<CampaignView>(m_World.Manager.CurrentScreen);
        Assert.Equal(0.4f, Map.m_ScrollRect.VerticalNormalizedPosition, 3);

        PinOf("minuet_g").OnClick();
        Assert.Equal("minuet_g", Ui.Current<SongConfigurationCampaign>().Model.SongDetails.Id);
    }

    private sealed record CatalogueEntry(string Id, int Year);
    /// <summary>
    /// The property names must equal the keys in the JSON file, because the serializer matches them
    /// by name and by case. A renamed property would silently be left at its default value.
    /// </summary>
    private sealed record StoryEntry(string m_Id, string[] m_ItWillUnlock, float VerticalPosition);

    private static T Shipped<T>(string file) =>
        System.Text.Json.JsonSerializer.Deserialize<T>(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", file)))!;

    /// <summary>The shipped campaign opened for the first time, with the songs given finished: the first song to play shows, and no pin is cut.</summary>
    [Theory]
    [InlineData(0, "hot_cross_buns")]
    [InlineData(9, "minuet_g")]
    [InlineData(11, null)]
    public void TheShippedCampaignOpensOnTheFirstSongToPlayWithNoPinCut(int finished, string? firstToPlay)
    {
        var story = Shipped<StoryEntry[]>("story.txt");
        var catalogue = Shipped<CatalogueEntry[]>("SongStorage.txt").ToDictionary(e => e.Id, e => new SongDetails(e.Id, "", "", e.Year, []));
        // The finished songs are the first ones in the order of the story file, so the expected
        // first song depends on that order.
        OpenMap(catalogue, [.. story.Take(finished).Select(e => e.m_Id)], [.. story.Select(e => (e.m_Id, e.m_ItWillUnlock, e.VerticalPosition))]);

        var view = Map.m_ScrollRect.Owner.RectTransform.WorldRect;
        foreach (var pin in Map.GetComponentsInChildren<Pin>())
        {
            // A pin's extent is taken from all graphics beneath it, not from its own rectangle
            // alone, so a label that sticks out counts as well.
            var parts = pin.Owner.GetComponentsInChildren<Graphic>().Select(g => g.RectTransform.WorldRect).ToList();
            float low = parts.Min(r => r.YMin), high = parts.Max(r => r.YMax);
            // A pin may lie wholly in view or wholly out of it, and one that only touches the edge
            // from outside counts as out. With no song left to play, only this rule is checked.
            bool inside = low >= view.YMin && high <= view.YMax, outside = high <= view.YMin || low >= view.YMax;
            Assert.True(inside || outside, pin.SongId + " is cut by the view's edge");
            if (pin.SongId == firstToPlay) Assert.True(inside, firstToPlay + " is not in view");
        }
    }

    /// <summary>
    /// Spans are pairs of low and high edges, and -1 means no song to play. In the first row a view
    /// from 0 to 880 would cut the pins ending at 922 and 942, so it rises to 942 + 8 - 880 = 70.
    /// The second lifts the wanted pin's top into view, 1400 + 8 - 880 = 528. In the last the pin
    /// is taller than the view, so its top is shown and its foot is cut.
    /// </summary>
    [Theory]
    [InlineData(new float[] { 234, 322, 834, 922, 854, 942, 994, 1082 }, 0, 70)]
    [InlineData(new float[] { 100, 180, 1300, 1400 }, 1, 528)]
    [InlineData(new float[] { 234, 322, 834, 922 }, -1, 50)]
    [InlineData(new float[] { 0, 1000 }, 0, 128)]
    public void TheOpeningViewShowsTheFirstPinWholeNearestTheBottomAndCutsNoneWhereItCan(float[] spans, int first, float bottom)
    {
        var pins = spans.Chunk(2).Select(pair => (pair[0], pair[1])).ToList();
        Assert.Equal(bottom, Map.OpeningBottom(pins, first < 0 ? null : first, view: 880, map: 1560, margin: 8), 3);
    }

    [Fact]
    public void WithoutAStoryTheMapIsEmptyAndItsBackButtonStillLeadsToTheMainMenu()
    {
        OpenMap();

        Assert.Empty(Map.GetComponentsInChildren<Pin>());
        m_World.Frame.BackButton.OnClick();
        Assert.IsType<MainMenu>(Ui.Current());
    }

    private sealed class Vector2Comparer(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;
        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which only a
        /// constant can guarantee.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
