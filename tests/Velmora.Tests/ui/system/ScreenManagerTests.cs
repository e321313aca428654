/*
 * Checks the order in which the screen manager hides one screen and shows the next, what happens
 * to changes asked for meanwhile, and which requests are refused. Tests mostly move the flow's
 * state machine and then read the logged events with world.Take. The state machine changes state
 * at once, but CurrentScreen follows only when the new screen is fully shown, so the two can
 * differ for several frames. Step advances frames one by one, and Settle lets the pending changes
 * finish.
 */
using System.Numerics;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.UI;
using Screen = Tarnel.UI.Screen;
using Tarnel.UI.Screens;
using Velmora.Engine;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Velmora.Tests.UI.Framework;

public sealed class ScreenManagerTests : IDisposable
{
    private UiWorld m_World = null!;

    public void Dispose() => m_World.Dispose();

    /// <summary>
    /// Also stores the world in the field, since Dispose and Ui work on that; a test should call it
    /// once.
    /// </summary>
    private UiWorld World(bool animated = true) => m_World = new UiWorld(animated);

    private UiStateMachine Ui => m_World.Flow.Machines.Ui;

    [Fact]
    public void TheLoadingScreenIsShownAtOnceAndEveryOtherScreenAndTheFrameStartHidden()
    {
        var world = World();

        Assert.IsType<LoadingView>(world.Manager.CurrentScreen);
        Assert.Equal(["LoadingView StartedShowing", "LoadingView EndedShowing"], world.Take());
        Assert.True(world.Manager.CurrentScreen.IsScreenActive);
        Assert.All(world.Manager.Screens.Where(s => s is not LoadingView), s => Assert.False(s.Owner.ActiveSelf));
        Assert.False(world.Frame.Owner.ActiveSelf);
        var start = Assert.Single(world.Manager.History);
        // The first record has no origin, because no screen came before the loading screen.
        Assert.Null(start.From);
        Assert.Equal(typeof(LoadingView), start.To);
    }

    [Fact]
    public void WithoutAnimationsAWholeChangeHappensInsideTheMoveThatAskedForIt()
    {
        var world = World(animated: false);
        world.Take();

        Ui.Current<GameplayLibrary>().OpenLibrary();

        // No frame is stepped in this test, so the whole list comes from the single call above.
        Assert.Equal([
            "starting LoadingView > LibraryView", "LoadingView StartedHiding", "LoadingView EndedHiding",
            "sound mechanicin", "opening LoadingView > LibraryView", "LibraryView StartedShowing", "sound libraryin", "LibraryView EndedShowing",
        ], world.Take());
        Assert.IsType<LibraryView>(world.Manager.CurrentScreen);
        // The record carries the very state object that the flow entered, not just the type of its
        // screen.
        Assert.Same(Ui.Current(), world.Manager.History[^1].Data);
        Assert.False(world.Screen<LoadingView>().Owner.ActiveSelf);
    }

    [Fact]
    public void TheOldScreenHidesWithItsOutBeforeTheNewOneShowsWithItsInAndOnlyThenBecomesCurrent()
    {
        var world = World();
        world.Take();
        var library = world.Screen<LibraryView>();

        Ui.Current<GameplayLibrary>().OpenLibrary();
        Assert.Equal(["starting LoadingView > LibraryView", "LoadingView StartedHiding"], world.Take());
        // A direct request during a change throws, whereas moves made through the flow wait their
        // turn, as the test of queued moves shows.
        var direct = Assert.Throws<InvalidOperationException>(() => world.Manager.GoNext<SettingsView>(null));
        Assert.Equal("Cannot change screen during transition!", direct.Message);

        var seen = new List<string>();
        int frames = 0;
        while (!library.IsScreenActive)
        {
            Assert.IsType<LoadingView>(world.Manager.CurrentScreen);
            world.Step();
            frames++;
            // Prefixing each event with its frame number lets one list check both order and
            // timing.
            seen.AddRange(world.Take().Select(e => $"{frames}: {e}"));
        }
        // "Out" lasts 0.2 s, "In" 0.3 s; each completes on the frame after the one that played it to its end.
        Assert.Equal([
            "3: LoadingView EndedHiding", "3: sound mechanicin", "3: opening LoadingView > LibraryView", "3: LibraryView StartedShowing", "3: sound libraryin",
            "6: LibraryView EndedShowing",
        ], seen);
        Assert.IsType<LibraryView>(world.Manager.CurrentScreen);
        Assert.Null(world.Manager.Transitions.CurrentTransition);
    }

    [Fact]
    public void MovesMadeWhileAChangeRunsOpenTheirScreensAfterItInTheOrderTheyCame()
    {
        var world = World();
        int laterCallbacks = 0;
        // Counts callbacks for entering the settings, to show that they run with the move and do
        // not wait for the screens.
        Ui.Register(typeof(LogicController), typeof(SettingsState), (_, _) => laterCallbacks++);

        Ui.Current<GameplayLibrary>().OpenLibrary();
        Ui.Current<SongSelectionLibrary>().OpenSettings();
        Ui.Current<SettingsState>().BackButtonClicked();

        Assert.Equal(1, laterCallbacks);
        Assert.IsType<MainMenu>(Ui.Current());
        world.Settle();
        // The settings screen is in the history although the flow had left that state before the
        // screen could open: waiting changes are neither skipped nor merged.
        Assert.Equal([typeof(LoadingView), typeof(LibraryView), typeof(SettingsView), typeof(MainMenuView)], world.Manager.History.Select(r => r.To));
        Assert.IsType<MainMenuView>(world.Manager.CurrentScreen);
        Assert.Single(world.Manager.Screens, s => s.Owner.ActiveSelf);
    }

    /// <summary>
    /// Never added to the world's root, so the manager cannot find it.
    /// </summary>
    private sealed class AbsentView : Screen;

    [Fact]
    public void AskingForAScreenTheRootLacksIsRefusedAndNoChangeStarts()
    {
        var world = World();

        var error = Assert.Throws<InvalidOperationException>(() => world.Manager.GoNext<AbsentView>(null));

        Assert.Equal("Couldn't find screen", error.Message);
        // The refusal must come before anything begins, leaving no change open that would block
        // later ones.
        Assert.Null(world.Manager.Transitions.CurrentTransition);
        Assert.IsType<LoadingView>(world.Manager.CurrentScreen);
    }

    [Fact]
    public void TheBackButtonReachesACurrentScreenThatUsesItButNotWhileAChangeRunsOrTheFrameAnimates()
    {
        var world = World();
        Ui.Current<GameplayLibrary>().OpenLibrary();
        Ui.Current<SongSelectionLibrary>().OpenSettings();
        world.Settle();
        // Starts the frame's animation without a screen change, so only the animation can be the
        // reason why the next click is ignored.
        world.Frame.Show(null);
        Assert.True(world.Frame.IsAnimating);
        world.Frame.BackButton.OnClick();
        Assert.IsType<SettingsState>(Ui.Current());

        world.Step(5);
        Assert.False(world.Frame.IsAnimating);
        world.Frame.BackButton.OnClick();
        Assert.IsType<MainMenu>(Ui.Current());

        Ui.Current<MainMenu>().OpenCampaign();
        // Clicked with no frame in between, while the change to the campaign screen is still
        // running, so the flow must stay in the campaign.
        world.Frame.BackButton.OnClick();
        Assert.IsType<SongSelectionCampaign>(Ui.Current());
    }

    [Fact]
    public void FittingARectangleStretchesItOverItsParentAndWarnsWithoutOne()
    {
        var world = World();
        var rect = Velmora.Engine.UI.UIObjects.CreateRect("Loose");
        // Position and pivot start away from the expected zeros, so the test fails if the call
        // leaves either alone.
        rect.AnchoredPosition = new(10, 20);
        rect.Pivot = new(0.5f);

        UIManager.FitToScreen(rect);
        // Null must end in a warning and not in an exception.
        UIManager.FitToScreen(null);

        Assert.Equal((Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero), (rect.AnchorMin, rect.AnchorMax, rect.Pivot, rect.AnchoredPosition));
        Assert.Contains("Problem with initializing screen: it has no RectTransform", world.Flow.Engine.Log.Messages(LogLevel.Warning));
    }
}
