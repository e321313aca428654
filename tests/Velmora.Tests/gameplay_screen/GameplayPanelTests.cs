/*
 * Covers the panels around the staff on the gameplay screen: the open decorators, the objects
 * shown for each kind of play, the free play settings, the staff's set-up and the top panel
 * without a game mode. The tests share the shape of driving a ScreenWorld, whose Play side runs
 * the game's states and whose View side holds the widgets that are read back. Where a song is
 * needed, it is started through the connectors and stepped until the screen is shown, because the
 * widgets are only settled after that.
 */
using Tarnel.UI.Playmode;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.GameplayScreen.Support;

namespace Velmora.Tests.GameplayScreen;

public sealed class GameplayPanelTests : IDisposable
{
    private readonly ScreenWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Logs its start and keeps the callback it was given. With finishes set to false the chain
    /// stays halted until the test invokes Continue, which makes the order of the decorators
    /// visible.
    /// </summary>
    private sealed class Decorator(string name, List<string> log, bool finishes = true) : BasicGameplayPanel.IOpenDecorator
    {
        public Action? Continue { get; private set; }

        public void Begin(Action callback)
        {
            log.Add("begin " + name);
            Continue = callback;
            if (finishes) callback();
        }
    }

    [Fact]
    public void OpenDecoratorsRunOneAfterAnotherOnceEachThenTheCallback()
    {
        var panel = m_World.View.KeyboardPanel;
        var log = new List<string>();
        // With no decorator added yet, the callback runs at once, which gives the first "opened"
        // in the log.
        panel.Opened(() => log.Add("opened"));
        var a = new Decorator("A", log, finishes: false);
        panel.AddOpenDecorator(a);
        panel.AddOpenDecorator(new Decorator("B", log));

        panel.Opened(() => log.Add("opened"));
        Assert.Equal(["opened", "begin A"], log);
        // B may begin only now: until A's callback is invoked, neither B nor the panel's own
        // callback has run.
        a.Continue!();
        // The decorators were used up by the previous opening, so this one goes straight to its
        // callback.
        panel.Opened(() => log.Add("again"));

        Assert.Equal(["opened", "begin A", "begin B", "opened", "again"], log);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void ASongThatPlaysItselfShowsTheArtistsObjects(bool playback, bool songObjects)
    {
        // Autoplay has to be set before Play, as the choice of objects follows from how the song
        // was started.
        m_World.Play.Connectors.Hub.SetAutoplay(playback);
        m_World.Play.Connectors.Play();
        m_World.StepUntilShown();

        Assert.Equal(songObjects, m_World.View.PauseMenu.RestartButton.Owner.ActiveSelf);
        Assert.Equal(songObjects, m_World.View.TopPanel.m_SongBasedPanel.ActiveSelf);
        Assert.Equal(!songObjects, m_World.View.TopPanel.m_ArtistPanel.ActiveSelf);

        // The pause menu's buttons shown stand one gap apart, without a hole where the restart is hidden.
        var pause = m_World.View.PauseMenu;
        ((Tarnel.GameFlow.UiStateMachine.Gameplay)m_World.Play.Flow.Ui.Current()!).BackButton();
        m_World.Play.Step(30);
        // The buttons are listed from top to bottom and the hidden ones dropped, so with the
        // restart hidden the resume and back buttons become direct neighbours.
        var shown = new[] { pause.ResumeButton, pause.RestartButton, pause.BackButton }.Where(b => b.Owner.ActiveSelf).Select(b => b.Owner.RectTransform.WorldRect).ToList();
        // World height over design height gives the canvas scale; a button drawn at half its
        // design height gives 0.5, and the expected gap is halved too.
        float scale = shown[0].Height / Metrics.PrimaryButtonHeight;
        // World Y grows upwards here, so the gap runs from the lower edge of the upper button to
        // the top edge of the one below it.
        Assert.All(shown.Zip(shown.Skip(1)), pair => Assert.Equal(Metrics.Gap * scale, pair.First.Y - pair.Second.YMax, 1));
    }

    [Fact]
    public void AFreePlayChoiceIsOnlyWrittenToTheLog()
    {
        var settings = m_World.View.TopPanel.m_ImpromptuSettings;
        Assert.Equal(["C", "D", "E"], settings.m_KeySignatureDropdown.Options.Select(o => o.Text));
        Assert.Equal(["Classical", "Rock", "Blues", "Jazz"], settings.m_MusicGenreDropdown.Options.Select(o => o.Text));
        Assert.False(settings.m_AccompaniamentToggle.IsOn);

        // Index 1 is the second option, "D", which is the text the log must show.
        settings.m_KeySignatureDropdown.Value = 1;
        settings.m_AccompaniamentToggle.IsOn = true;

        var lines = m_World.Play.Connectors.Sampler.Host.Log.Entries.Select(e => e.Message).ToList();
        Assert.Contains("Key signature changed to: D", lines);
        Assert.Contains("Accompaniament toggle changed to: True", lines);
    }

    [Fact]
    public void EachPreparationPutsTheMarkerOnThePerfectLineAndHidingTheScreenClearsTheStaff()
    {
        var staffPanel = m_World.View.Owner.GetComponentInChildren<StaffPanel>(includeInactive: true)!;
        var staff = staffPanel.m_Staff;
        m_World.Play.Connectors.Play();
        m_World.StepUntilShown();
        m_World.Play.StepUntil(() => m_World.Play.Flow.Gameplay.Current() is Tarnel.GameFlow.GameplayStateMachine.Playing);

        var position = staff.PositionData!;
        // The perfect line's place as a fraction of the visible time span. With 1 second after the
        // line and 3 before it, f would be 1 / 4 = 0.25, a quarter of the way from the left.
        float f = position.TimeAfterPerfectLine / (position.TimeAfterPerfectLine + position.TimeBeforePerfectLine);
        // Equal X anchors with Y from 0 to 1 make a vertical line over the full height that keeps
        // its place when the panel is resized.
        Assert.Equal((f, 0f, f, 1f), (staffPanel.m_PerfectLine.AnchorMin.X, staffPanel.m_PerfectLine.AnchorMin.Y, staffPanel.m_PerfectLine.AnchorMax.X, staffPanel.m_PerfectLine.AnchorMax.Y));
        Assert.Equal(StaffPanel.CharacterRoom, staffPanel.StaffLinesContainer.OffsetMin.X);
        Assert.NotNull(staff.Controller);

        // Back to the song hub: the song's connector stays, the staff's symbols go.
        m_World.View.BackButton.OnClick.Invoke();
        m_World.View.PauseMenu.RestartButton.OnClick.Invoke();
        Assert.NotNull(m_World.Play.Connectors.Hub.SongBasedConnector);
        Assert.Null(staff.Controller);
    }

    [Fact]
    public void AStateWithoutAGameModeCountsAsNoSong()
    {
        var top = m_World.View.TopPanel;
        m_World.Play.Flow.SongSelectionLibrary.BackToMenu();
        Assert.IsNotAssignableFrom<Tarnel.GameFlow.UiStateMachine.IGameModeContainer>(m_World.Play.Flow.Ui.Current());

        // The panel is initialised directly while the current state carries no game mode, so the
        // state check inside Init is what decides the objects shown; Deinit undoes it afterwards.
        top.Init(new ScriptedPlayModel());

        Assert.True(top.m_ArtistPanel.ActiveSelf);
        Assert.False(top.m_SongBasedPanel.ActiveSelf);
        Assert.False(top.m_ImpromptuSettings.Owner.ActiveSelf);
        top.Deinit();
    }
}
