/*
 * Plays songs frame by frame through a song connector and checks how the presses are judged and
 * scored. Score is the shared driver: it builds a world, lets the test supply a keyboard and a way
 * to press it, attaches the connector, then feeds a script of frames until SongCompleted delivers
 * a score. PlayableKeyboard supplies the on-screen keyboard with its state machine already in
 * play. The order matters: the keyboard exists before the connector, which takes it, and Init on
 * the on-screen keyboard waits until the connector can be reached through its hub.
 */
using System.Numerics;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.Models;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.Gameplay.Keyboard.Decorators;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Engine.UI;
using Tarnel.MusicEngine.Parsers;
using Velmora.Tests.Gameplay.Connectors.Support;
using Velmora.Tests.MusicEngine.Controller.Support;
using Velmora.Tests.Plugins.Utilities;
using Velmora.Tests.UI.Flow.Support;

namespace Velmora.Tests.Keyboard;

/// <summary>Songs played from their first chunk to their end through the on-screen keyboard a game attaches.</summary>
public sealed class KeyboardSongTests
{
    /// <summary>Frames of 50 ms after the restart (the first chunk is due at 4.499 s): C4, a wrong F4, D4, and E4 left to be missed.</summary>
    private static readonly (int Frame, int Note, bool Down)[] Script =
        [(90, 60, true), (95, 60, false), (100, 65, true), (102, 65, false), (110, 62, true), (115, 62, false)];

    /// <summary>
    /// Needs an entry for every note in Script, since the lookup throws on a missing one.
    /// </summary>
    private static readonly Dictionary<int, KeyCode> KeyOfNote = new() { [60] = KeyCode.Q, [62] = KeyCode.W, [65] = KeyCode.R };

    [Fact]
    public void ASongPlayedFromTheComputerKeysScoresAsTheSamePressesGivenDirectly()
    {
        int direct = Score(world => (world.Keyboard, (note, down) =>
        {
            // This run uses the world's own keyboard and gives the reference score, with no
            // computer keys involved.
            if (down) world.Keyboard.Touch(note);
            else world.Keyboard.Lift(note);
        }));
        int fromKeys = Score(world =>
        {
            var keyboard = PlayableKeyboard(world);
            return (keyboard, (note, down) =>
            {
                // Goes in as a computer key, so the press has to pass through the behaviour that
                // PlayableKeyboard attaches before it counts as a note.
                if (down) world.Sampler.Host.Input.Press(KeyOfNote[note]);
                else world.Sampler.Host.Input.Release(KeyOfNote[note]);
            });
        });

        // Two runs that both scored nothing would also be equal, so a positive score is required
        // first.
        Assert.True(direct > 0, $"the direct presses scored {direct}");
        Assert.Equal(direct, fromKeys);
    }

    [Fact]
    public void InEasyAChordPlayedWithTwoKeysOfOneColouredPartIsOneCorrectChunk()
    {
        // Playable 60 to 72 in four parts, the first of them 60 to 63: the chord {C4, D4} lies in it.
        string song = XmlParser.Parse(new SongBuilder("chords").Melody("right", m => m.Chunk(0, 60, 62).Chunk(512, 65).Chunk(1024, 72)).Build());
        (int Frame, int Key, bool Down)[] script =
            [(90, 61, true), (91, 63, true), (96, 61, false), (96, 63, false), (110, 64, true), (115, 64, false), (130, 71, true), (135, 71, false)];
        // The script presses none of the song's own notes: 61 and 63 answer 60 and 62, 64 answers
        // 65, and 71 answers 72. The chunks can come out correct only if a key counts for its
        // part. The chord's two keys also go down a frame apart, at 90 and 91.
        var judged = new List<string>();
        var cover = new GameplayUIConfiguration { ShowKeyCover = true };
        Score(world =>
        {
            var keyboard = PlayableKeyboard(world, cover);
            return (keyboard, (key, down) =>
            {
                // Single throws unless exactly one live key carries the note, so a key missing
                // from the layout fails here and not as a missed chunk.
                var touched = keyboard.Keys.Single(k => k.NoteIndex == key);
                if (down) touched.PressKey(null);
                else touched.ReleaseKey(null);
            });
        }, script, song, connector =>
        {
            connector.GameplayInfo.CorrectChunk += (_, e) => judged.Add("correct " + e.Id);
            connector.GameplayInfo.WrongChunk += (_, e) => judged.Add("wrong " + e.CorrectId);
            connector.GameplayInfo.ChunkMissed += (_, e) => judged.Add("missed " + e.Id);
        });

        // The list holds wrong and missed chunks too, so this also proves that there were none.
        Assert.Equal(["correct 0_n60n62", "correct 512_n65", "correct 1024_n72"], judged);
    }

    /// <summary>
    /// Plays the song with the presses of the script given through <paramref name="setUp"/>'s action; the score at its end.
    /// The keyboard sees the song as the hub would show it, before its first layout.
    /// </summary>
    private static int Score(Func<ConnectorWorld, (IKeyboard Keyboard, Action<int, bool> Give)> setUp,
        (int Frame, int Note, bool Down)[]? script = null, string song = TinySong.Text, Action<SongBasedModeConnector>? listen = null)
    {
        // Declared before the connector, so it is disposed after it.
        using var world = new ConnectorWorld();
        var (keyboard, give) = setUp(world);
        using var connector = new SongBasedModeConnector(song, Difficulty.Easy, keyboard, world.Philharmonic, Instrument.Piano,
            false, 0.04f, 1, world.Services);
        // The keyboard used for direct presses skips this block; the on-screen one gets its hub
        // first and its layout second.
        if (keyboard is Tarnel.Gameplay.Keyboard.Keyboard onScreen)
        {
            onScreen.m_MusicEngineConnector = new FakeMusicEngineConnector { SongBasedConnector = connector };
            onScreen.Init(21, 108, Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom.WholeKeyboard, 0, true);
        }
        // Listeners join before Restart, so nothing raised from the start of the song is lost.
        listen?.Invoke(connector);
        int? score = null;
        // Keeps the first score if the event comes again; a score of zero still ends the loop, as
        // the test there is for null.
        connector.SongCompleted += (_, e) => score ??= e.Score;
        connector.Restart();
        // At 50 ms a frame, 400 frames allow 20 seconds of song; one that has not completed by
        // then ends in the exception below and does not hang the run.
        for (int frame = 0; frame < 400 && score is null; frame++)
        {
            // Presses go in before the frame's own work. Frame 90 follows 90 ticks of 50 ms, so
            // its press comes at 4.5 s, just after the first chunk falls due.
            foreach (var step in (script ?? Script).Where(s => s.Frame == frame)) give(step.Note, step.Down);
            world.Step();
            connector.OnTick(ConnectorWorld.FrameSeconds);
        }
        return score ?? throw new InvalidOperationException("The song never completed.");
    }

    /// <summary>The on-screen keyboard in play with the computer-key and touch-play behaviours a game attaches.</summary>
    private static Tarnel.Gameplay.Keyboard.Keyboard PlayableKeyboard(ConnectorWorld world, GameplayUIConfiguration? configuration = null)
    {
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var band = UIObjects.CreateRect("Keyboard band", canvas);
        // With both anchors and the pivot in one corner the band does not stretch, so SizeDelta is
        // its actual size, 1920 by 360.
        band.AnchorMin = band.AnchorMax = band.Pivot = Vector2.Zero;
        band.SizeDelta = new Vector2(1920, 360);
        var keyboard = KeyboardBuilder.Build(band, configuration).Keyboard;
        var machine = new GameplayStateMachine(new GameplayController(), new SceneObject("ticker").AddComponent<FrameTicker>());
        machine.Init(world.Flow.Ui);
        machine.Set(new Playing { m_Model = new GameplayModel(GameModeType.Library, Difficulty.Easy, new SongDetails(TinySong.Id)) });
        // The pool and the state machine are assigned before SceneInit, and the two behaviours
        // join only once the keyboard is set up.
        keyboard.m_poolManager = world.Sampler.Pool;
        keyboard.m_GameplayStateMachine = machine;
        keyboard.SceneInit();
        keyboard.Owner.AddComponent<PlayingOnPcKeyboard>().Init(world.Flow.Ui, machine, keyboard);
        keyboard.Owner.AddComponent<OneKeySounds>().Init(world.Flow.Ui);
        return keyboard;
    }
}
