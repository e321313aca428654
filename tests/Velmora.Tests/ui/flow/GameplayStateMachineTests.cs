/*
 * Tests the gameplay state machine by driving the UI flow and stepping a headless engine frame by
 * frame. The constructor moves the flow to song selection and loads a song; EnterGameplay then
 * goes through the hub into a play, and LeaveGameplay returns to the hub. Entering a play takes
 * the machine from Off to Processing and, four frames later, to Playing, where it follows the
 * game's tick; leaving takes it back to Off. Both machines' ticks are written to one shared list,
 * so that their number and their order can be checked.
 */
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.General.Song;
using Velmora.Tests.UI.Flow.Support;

namespace Velmora.Tests.UI.Flow;

public sealed class GameplayStateMachineTests : IDisposable
{
    /// <summary>
    /// Two seconds of preparation at FlowWorld's half-second frames: 2 / 0.5 = 4. A change to
    /// either value must be carried over here.
    /// </summary>
    private const int PreparationFrames = 4;

    private readonly FlowWorld m_World = new();
    private readonly List<string> m_Ticks = [];

    public GameplayStateMachineTests()
    {
        // The flow starts in the library's play, so it must be moved to song selection before a
        // song can be selected. The song is loaded as well, because the hub's Play stays where it
        // is without one.
        m_World.Assets.GameplayLibrary.OpenLibrary();
        m_World.LoadSong();
        m_World.Assets.Ui.Tick += _ => m_Ticks.Add("ui");
        m_World.Assets.Gameplay.Tick += _ => m_Ticks.Add("gameplay");
    }

    public void Dispose() => m_World.Dispose();

    private GameplayController Current => m_World.Assets.Gameplay.Current()!;

    private int GameplayTicks => m_Ticks.Count(tick => tick == "gameplay");

    private void EnterGameplay()
    {
        m_World.Assets.SongSelectionLibrary.SelectSong(new SongDetails("song"));
        m_World.Assets.SongConfigurationLibrary.Play();
    }

    /// <summary>
    /// Restart leads to the hub, not to song selection, so a test can call the hub's Play again
    /// straight afterwards.
    /// </summary>
    private void LeaveGameplay() => m_World.Assets.GameplayLibrary.PauseMenuRestart();

    [Fact]
    public void EnteringGameplayPreparesThenPlaysTwoSecondsLaterWithTheTickAttached()
    {
        EnterGameplay();
        Assert.Same(m_World.Assets.Processing, Current);
        Assert.Same(m_World.Assets.GameplayLibrary.Model, m_World.Assets.Processing.Model);

        m_World.Engine.Step(PreparationFrames - 1);
        Assert.Same(m_World.Assets.Processing, Current);
        Assert.Equal(0, GameplayTicks);

        m_World.Engine.Step();
        Assert.Same(m_World.Assets.Playing, Current);
        Assert.Same(m_World.Assets.GameplayLibrary.Model, m_World.Assets.Playing.Model);
        // The frame that moved to Playing gave no gameplay tick of its own, so three more frames
        // make exactly three.
        m_World.Engine.Step(3);
        Assert.Equal(3, GameplayTicks);

        LeaveGameplay();
        Assert.Same(m_World.Assets.Off, Current);
        m_World.Engine.Step(3);
        Assert.Equal(3, GameplayTicks);
        // Two listeners are attached while playing; the one left shows that the gameplay tick was
        // detached.
        Assert.Equal(1, m_World.GameTick.Listeners);
    }

    [Fact]
    public void LeavingWithinTheTwoSecondsNeverBeginsThePlay()
    {
        EnterGameplay();
        m_World.Engine.Step(PreparationFrames - 1);
        LeaveGameplay();

        // Twelve frames, well past the four of the preparation, so a timer that outlived the leave
        // would show itself.
        m_World.Engine.Step(PreparationFrames * 3);

        Assert.Same(m_World.Assets.Off, Current);
        Assert.Equal(0, GameplayTicks);
        Assert.Equal(1, m_World.GameTick.Listeners);
    }

    [Fact]
    public void ReenteringWithinTheTwoSecondsPlaysOnceTwoSecondsAfterTheSecondEntry()
    {
        var entries = 0;
        // Registering from the base type counts a move into Playing from whichever gameplay state
        // it starts.
        m_World.Assets.Gameplay.Register(typeof(GameplayController), typeof(Playing), (_, _) => entries++);
        EnterGameplay();
        m_World.Engine.Step(PreparationFrames - 1);
        LeaveGameplay();
        m_World.Assets.SongConfigurationLibrary.Play();

        // Six frames have passed since the first entry but three since the second. A timer left
        // from the first entry would already have started the play.
        m_World.Engine.Step(PreparationFrames - 1);
        Assert.Same(m_World.Assets.Processing, Current);
        m_World.Engine.Step();
        Assert.Same(m_World.Assets.Playing, Current);
        m_World.Engine.Step(PreparationFrames * 3);

        Assert.Equal(1, entries);
        // One tick per frame gives 12; a tick attached twice would give 24.
        Assert.Equal(PreparationFrames * 3, GameplayTicks);
    }

    [Fact]
    public void RestartDetachesTheTickAndTheNextPlayAttachesItAgain()
    {
        EnterGameplay();
        // Four frames prepare and two play, which gives two ticks; the single frame after the
        // second entry brings the total to three.
        m_World.Engine.Step(PreparationFrames + 2);
        LeaveGameplay();
        Assert.Equal(1, m_World.GameTick.Listeners);

        m_World.Assets.SongConfigurationLibrary.Play();
        m_World.Engine.Step(PreparationFrames);

        Assert.Same(m_World.Assets.Playing, Current);
        Assert.Equal(2, m_World.GameTick.Listeners);
        m_World.Engine.Step();
        Assert.Equal(3, GameplayTicks);
    }

    [Fact]
    public void PausingKeepsPlayingAndTheTickFlowing()
    {
        EnterGameplay();
        m_World.Engine.Step(PreparationFrames);

        m_World.Assets.GameplayLibrary.BackButton();
        m_World.Engine.Step(2);

        Assert.True(m_World.Assets.Playing.Model.Paused);
        Assert.Same(m_World.Assets.Playing, Current);
        Assert.Equal(2, GameplayTicks);
    }

    [Fact]
    public void TheUiTickRunsBeforeTheGameplayTickInEveryFrame()
    {
        EnterGameplay();
        m_World.Engine.Step(PreparationFrames);
        // The UI ticks recorded during the preparation would otherwise stand before the expected
        // pairs.
        m_Ticks.Clear();

        m_World.Engine.Step(2);

        Assert.Equal(["ui", "gameplay", "ui", "gameplay"], m_Ticks);
    }

    [Fact]
    public void FreePlayIsPreparedAndPlayedLikeASong()
    {
        // Song selection reaches the main menu by way of the settings, whose back button leads
        // there.
        m_World.Assets.SongSelectionLibrary.OpenSettings();
        m_World.Assets.Settings.BackButtonClicked();
        m_World.Assets.MainMenu.OpenImpromptu();
        Assert.Same(m_World.Assets.Processing, Current);

        m_World.Engine.Step(PreparationFrames);
        Assert.Same(m_World.Assets.GameplayImpromptu.Model, m_World.Assets.Playing.Model);

        m_World.Assets.GameplayImpromptu.BackButton();
        Assert.Same(m_World.Assets.Off, Current);
    }

    [Fact]
    public void MovingStraightFromOnePlayToAnotherPreparesTheNewPlay()
    {
        // A fresh world is needed because the constructor has already moved the shared one out of
        // the library's play.
        using var world = new FlowWorld();
        // The flow starts in the library's play, which may open free play directly.
        world.Assets.GameplayLibrary.OpenImpromptu();
        Assert.Same(world.Assets.Processing, world.Assets.Gameplay.Current());
        Assert.Same(world.Assets.GameplayImpromptu.Model, world.Assets.Processing.Model);

        world.Engine.Step(PreparationFrames);

        Assert.Same(world.Assets.Playing, world.Assets.Gameplay.Current());
    }
}
