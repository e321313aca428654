/*
 * Looks for leaks by playing many short songs in one world and comparing counts of objects and
 * event handlers. Measure takes a footprint before the first song, after the first round and at
 * the end, with PlayToTheEndAndLeave running each song and its exit in between. Handler and
 * instrument counts must return to their starting values. Sounds and components may grow during
 * the first round but not after it.
 */
using System.Reflection;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.GameplayAudio;
using Tarnel.General;
using Velmora.Engine;
using Velmora.Tests.Gameplay.Connectors.Support;

namespace Velmora.Tests.Gameplay.Connectors;

/// <summary>
/// Fifty songs in a row, each chosen, played by itself to its end and left, alternately through the
/// pause menu to the main menu and back through the song hub: nothing the plays made may stay behind.
/// </summary>
public sealed class SoakTests : IDisposable
{
    private const int Songs = 50;
    /// <summary>
    /// Length of the first round, four songs. The exits alternate by even and odd song, so each way
    /// out has been taken twice before the second measurement.
    /// </summary>
    private const int Variants = 4;

    private readonly ConnectorWorld m_World = new(InputType.MidiController);

    public void Dispose() => m_World.Dispose();

    private Tarnel.GameFlow.GameFlowAssets Flow => m_World.Flow;

    [Fact]
    public void FiftySongsInARowLeaveNoInstanceSoundOrSubscriptionBehind()
    {
        for (int song = 0; song < Songs; song++) m_World.Services.AddSong($"song{song}", TinySong.Numbered($"song{song}", song), 0.25f);
        Footprint start = Measure();

        Footprint afterFirstRound = start;
        for (int song = 0; song < Songs; song++)
        {
            PlayToTheEndAndLeave($"song{song}", throughPauseMenu: song % 2 == 0);
            if (song == Variants - 1) afterFirstRound = Measure();
        }
        Footprint end = Measure();

        // Sounds and Components are copied from the end footprint, which takes them out of this
        // comparison; they are held against the first round instead. The remaining fields must
        // equal the start exactly.
        Assert.Equal(start with { Sounds = end.Sounds, Components = end.Components }, end);
        Assert.Equal(0, end.PlayingSounds);
        Assert.Equal((afterFirstRound.Sounds, afterFirstRound.Components), (end.Sounds, end.Components));
        // One request for each song shows that none was loaded twice or served by a connector left
        // from an earlier play.
        Assert.Equal(Songs, m_World.Services.Requests);
        Assert.Equal(0, m_World.Services.BrokenKeySounds);
    }

    private void PlayToTheEndAndLeave(string songId, bool throughPauseMenu)
    {
        var hub = m_World.ChooseSong(songId);
        m_World.Step();
        var connector = (SongBasedModeConnector)m_World.Hub.SongBasedConnector!;
        var ends = 0;
        // Subscribed before Play, since the wait below ends on this counter.
        connector.SongCompleted += (_, e) =>
        {
            ends++;
            Flow.GameplayLibrary.ShowResult(e);
        };
        m_World.Hub.SetAutoplay(true);
        hub.Play();
        m_World.Sampler.Host.StepUntil(() => ends > 0, 400);

        // A song that plays itself ends paused, without a result.
        Assert.True(Flow.GameplayLibrary.Model.Paused);
        Assert.True(m_World.Keyboard.Log.Count > 0);
        if (throughPauseMenu)
        {
            Flow.GameplayLibrary.PauseMenuBack();
            Flow.MainMenu.OpenLibrary();
        }
        else
        {
            // The restart keeps the connector alive on the song hub; GoBack is what disposes it.
            Flow.GameplayLibrary.PauseMenuRestart();
            hub.GoBack();
        }
        Assert.Null(m_World.Hub.SongBasedConnector);
        Assert.False(connector.IsInitialized);
        // Emptied so that the check for logged keys in the next song cannot pass on entries from
        // this one.
        m_World.Keyboard.Log.Clear();
        // Twice the fade-out time lets released notes die away; a measurement taken sooner could
        // count them as still playing.
        m_World.Wait(2 * Sound.FadeOutSeconds);
    }

    private Footprint Measure()
    {
        // Inactive sounds are included, so Sounds counts the objects that exist and PlayingSounds
        // those active in the scene.
        List<Sound> sounds = SceneObject.FindAll<Sound>(includeInactive: true);
        return new Footprint(
            Instances: m_World.Philharmonic.Instruments.Count,
            Sounds: sounds.Count,
            PlayingSounds: sounds.Count(sound => sound.Owner.ActiveInHierarchy),
            Components: SceneObject.FindAll<Component>(includeInactive: true).Count,
            Keyboard: m_World.Keyboard.Subscribers,
            Midi: m_World.Services.Midi.Subscribers,
            GameTick: Subscribers(Game.Instance!, nameof(Game.Tick)),
            GameplayTick: Subscribers(Flow.Gameplay, nameof(GameplayStateMachine.Tick)),
            Player: Subscribers(m_World.Songs, "InstrumentChanged") + Subscribers(m_World.Songs, "DifficultyChanged"),
            Pause: Subscribers(Flow.GameplayLibrary.m_Model, "PauseChanged"),
            InGameplay: Flow.Gameplay.Current()!.GetType());
    }

    /// <summary>The handlers of a field-like event, read from its backing field.</summary>
    private static int Subscribers(object? source, string eventName)
    {
        // A null source, a name without a field and an event without handlers all count as 0.
        if (source is null) return 0;
        FieldInfo? field = null;
        // GetField does not return private fields declared in a base class, so the search climbs
        // the type hierarchy until it finds one.
        for (Type? type = source.GetType(); type is not null && field is null; type = type.BaseType)
            field = type.GetField(eventName, BindingFlags.NonPublic | BindingFlags.Instance);
        return (field?.GetValue(source) as Delegate)?.GetInvocationList().Length ?? 0;
    }

    /// <summary>
    /// A record, for its comparison by value and its "with" copies, on which the final check
    /// relies.
    /// </summary>
    private sealed record Footprint(int Instances, int Sounds, int PlayingSounds, int Components, int Keyboard, int Midi,
        int GameTick, int GameplayTick, int Player, int Pause, Type InGameplay);
}
