/*
 * Checks the models behind the game flow's states: when they raise change events, what they relay
 * from the scoring, and where the settings they hold are written. Each test gets its own
 * FlowWorld, which supplies the fake services, the states and the machines. Tests that play a song
 * call LoadSong first and then drive the returned scoring strategy directly, so that the model's
 * events can be compared with known values. The settings tests build a model over the world's
 * services and look at both sides after each change.
 */
using Tarnel.GameFlow.Models;
using Tarnel.Gameplay.Strategies;
using Tarnel.General;
using Tarnel.General.Song;
using Velmora.Tests.UI.Flow.Support;

namespace Velmora.Tests.UI.Flow;

public sealed class GameFlowModelTests : IDisposable
{
    private static readonly SongDetails s_Song = new("moonlight");

    private readonly FlowWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private SettingsModel NewSettings() => new(m_World.Services.Audio, m_World.Services.Keyboard, m_World.Services.Language);

    /// <summary>
    /// The model starts unpaused, so of the four assignments only the second (false to true) and
    /// the last (true to false) count.
    /// </summary>
    [Fact]
    public void PauseChangedIsRaisedOnlyOnARealChange()
    {
        var model = new GameplayModel(GameModeType.Library, Difficulty.Easy, s_Song);
        var changes = 0;
        model.PauseChanged += () => changes++;

        model.Paused = false;
        model.Paused = true;
        model.Paused = true;
        model.Paused = false;

        Assert.Equal(2, changes);
    }

    [Fact]
    public void ASongsPlayRelaysHealthAndComboUntilDisposed()
    {
        // The song is loaded before the model is built, because the model takes its connector from
        // the hub.
        ScoringStrategy score = m_World.LoadSong();
        var model = new SongBasedGameplayModel(GameModeType.Library, s_Song, Difficulty.Easy, m_World.Services.Hub.SongBasedConnector!);
        var seen = new List<string>();
        model.LifeValueChanged += value => seen.Add($"life {value}");
        model.ComboValueChanged += value => seen.Add($"combo {value}");

        // Restart reports combo 0 and health 100. Taking 30 from the health leaves 70, and the
        // combo change of 3 reads as 50 percent.
        score.Restart();
        score.SaveCurrentState();
        score.AddHealth(-30);
        score.ChangeCombo(3);
        score.NotifyAboutScoreChanges();
        Assert.Equal(["combo 0", "life 100", "life 70", "combo 50"], seen);
        Assert.Equal((70, 50), (model.LifePercentage, model.ComboPercentage));

        model.Dispose();
        // This Restart would add two more entries if the model were still listening, so a count
        // that stays at 4 proves the relay has ended.
        score.Restart();
        Assert.Equal(4, seen.Count);
    }

    /// <summary>
    /// Leaving a play doesn't end its relay, but starting the next one does. After three plays, one
    /// Restart therefore reaches just the third model, though that play has been left too.
    /// </summary>
    [Fact]
    public void EachPlayFromTheSongHubEndsTheRelayOfThePlayBefore()
    {
        ScoringStrategy score = m_World.LoadSong();
        var hub = m_World.Assets.SongConfigurationLibrary;
        var relayed = new List<(GameplayModel, float)>();
        var plays = new List<GameplayModel>();
        // The hub's model is set by hand before the machine is put straight into the hub, which
        // skips the song selection that would normally supply it.
        hub.m_Model = new SongConfigurationModel(Difficulty.Easy, s_Song);
        m_World.Machines.Ui.Set(hub);
        for (int play = 0; play < 3; play++)
        {
            hub.Play();
            // Declared inside the loop, so each handler keeps the model of its own play and the
            // final check can tell which one relayed.
            var model = m_World.Assets.GameplayLibrary.Model;
            plays.Add(model);
            ((IHandleLife)model).LifeValueChanged += value => relayed.Add((model, value));
            m_World.Assets.GameplayLibrary.PauseMenuRestart();
        }

        score.Restart();

        Assert.Equal([(plays[2], 100f)], relayed);
    }

    /// <summary>
    /// Health starts at 100 and combo at 0, so mixing up the two would show. No event is raised
    /// here: the model must have the values as soon as it is built.
    /// </summary>
    [Fact]
    public void AtTheStartOfASongTheComboPercentageIsTheCombosNotTheHealths()
    {
        m_World.LoadSong();

        var model = new SongBasedGameplayModel(GameModeType.Campaign, s_Song, Difficulty.Hard, m_World.Services.Hub.SongBasedConnector!);

        Assert.Equal((100, 0), (model.LifePercentage, model.ComboPercentage));
    }

    [Fact]
    public void FreePlaysModelHasNoLifeOrCombo()
    {
        GameplayModel model = m_World.Assets.GameplayImpromptu.Model;

        Assert.IsNotAssignableFrom<IHandleLife>(model);
        Assert.IsNotAssignableFrom<IHandleCombo>(model);
    }

    [Fact]
    public void TheHubModelRaisesDifficultyChangedOnlyOnARealChange()
    {
        var model = new SongConfigurationModel(Difficulty.Medium, s_Song);
        var changes = 0;
        model.DifficultyChanged += (_, _) => changes++;

        model.Difficulty = Difficulty.Medium;
        model.Difficulty = Difficulty.Practice;

        Assert.Equal(1, changes);
    }

    /// <summary>
    /// The cases place the limit between 0.9, which still reads as off, and 0.95, which reads as
    /// on.
    /// </summary>
    [Theory]
    [InlineData(0.85f, false)]
    [InlineData(0.9f, false)]
    [InlineData(0.95f, true)]
    [InlineData(1f, true)]
    [InlineData(0f, false)]
    public void AVolumeCloseToFullCountsAsOn(float volume, bool on)
    {
        (m_World.Services.Volumes.Music, m_World.Services.Volumes.Sounds) = (volume, volume);

        SettingsModel model = NewSettings();

        Assert.Equal((on, on), (model.IsMusicOn, model.IsSoundsOn));
    }

    [Fact]
    public void SwitchingMusicOnSetsItToFullAndSwitchingToWhatItReadsDoesNothing()
    {
        m_World.Services.Volumes.Music = 0.85f;
        SettingsModel model = NewSettings();
        var changes = 0;
        model.MusicChanged += () => changes++;

        // At 0.85 music already reads as off, so this assignment changes nothing: the volume stays
        // at 0.85 instead of dropping to 0, and no event is raised. Only switching on writes,
        // setting 1.
        model.IsMusicOn = false;
        Assert.Equal((0.85f, 0), (m_World.Services.Volumes.Music, changes));
        model.IsMusicOn = true;

        Assert.Equal((1f, 1), (m_World.Services.Volumes.Music, changes));
    }

    [Fact]
    public void KeyboardOptionsAreWrittenWhereTheyLive()
    {
        SettingsModel model = NewSettings();
        var changes = new List<string>();
        model.GlissandoChanged += () => changes.Add("glissando");
        model.ArrowsChanged += () => changes.Add("arrows");

        model.IsGlissandoActive = true;
        // A repeat of the current value, so glissando appears once in the list.
        model.IsGlissandoActive = true;
        model.IsArrowsActive = true;

        Assert.Equal(["glissando", "arrows"], changes);
        Assert.True(m_World.Services.Keyboard.Glissando && m_World.Services.Keyboard.ArrowsButtonsVisible);
    }

    [Fact]
    public void SettingTheCurrentLanguageTellsTheScreenButLeavesTheLanguageManagerAlone()
    {
        SettingsModel model = NewSettings();
        var screen = 0;
        var manager = 0;
        model.LanguageChanged += () => screen++;
        m_World.Services.Language.LanguageChanged += _ => manager++;

        // Assigns the language already in use. Unlike the other settings, this one raises its
        // event even without a change, and the manager's own event stays silent.
        model.Language = m_World.Services.Language.CurrentLanguage;

        Assert.Equal((1, 0), (screen, manager));
    }
}
