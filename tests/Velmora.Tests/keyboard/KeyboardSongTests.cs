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
using Velmora.Engine.Hosting;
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
            if (down) world.Keyboard.Touch(note);
            else world.Keyboard.Lift(note);
        }));
        int fromKeys = Score(world =>
        {
            var keyboard = PlayableKeyboard(world);
            return (keyboard, (note, down) =>
            {
                // Found while the frame before waited, as it began: the moment the direct press is given at.
                if (down) world.Sampler.Host.Input.Press(KeyOfNote[note], ConnectorWorld.FrameSeconds);
                else world.Sampler.Host.Input.Release(KeyOfNote[note]);
            });
        });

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
        var judged = new List<string>();
        var cover = new GameplayUIConfiguration { ShowKeyCover = true };
        Score(world =>
        {
            var keyboard = PlayableKeyboard(world, cover);
            return (keyboard, (key, down) =>
            {
                var touched = keyboard.Keys.Single(k => k.NoteIndex == key);
                if (down) touched.PressKey(null);
                else touched.ReleaseKey(null);
            });
        }, script, song, connector => Judge(connector, judged));

        Assert.Equal(["correct 0_n60n62", "correct 512_n65", "correct 1024_n72"], judged);
    }

    [Fact]
    public void WithGlissandoAComputerKeyAMidiNoteAndAPressSlidOntoTheNextKeyAreEachJudgedOnce()
    {
        string song = XmlParser.Parse(new SongBuilder("four").Melody("right", m => m.Chunk(0, 60).Chunk(512, 62).Chunk(1024, 64).Chunk(1536, 65)).Build());
        // C4 from the computer keys, D4 from a MIDI piano, E4 pressed with the pointer and F4 reached by sliding onto it.
        // The keys and the pointer are read by the next frame and judged at its time, the MIDI note between frames.
        (int Frame, int Note, bool Down)[] script =
            [(89, 60, true), (95, 60, false), (110, 62, true), (115, 62, false), (129, 64, true), (149, 65, true), (155, 65, false)];
        var judged = new List<string>();
        SongBasedModeConnector? playing = null;
        Score(world =>
        {
            var keyboard = PlayableKeyboard(world, glissando: true);
            var input = world.Sampler.Host.Input;
            return (keyboard, (note, down) =>
            {
                switch (note, down)
                {
                    case (60, _): Press(input, KeyCode.Q, down); break;
                    case (62, true): playing!.MidiNoteOn(62, 100); break;
                    case (62, false): playing!.MidiNoteOff(62); break;
                    case (64, _): PointTo(world, keyboard, 64).Press(PointerButton.Left); break;
                    case (65, true): PointTo(world, keyboard, 65); break;
                    case (65, false): input.Release(PointerButton.Left); break;
                }
            });
        }, script, song, connector =>
        {
            playing = connector;
            Judge(connector, judged);
        });

        Assert.Equal(["correct 0_n60", "correct 512_n62", "correct 1024_n64", "correct 1536_n65"], judged);
    }

    [Fact]
    public void APointerPressIsJudgedAtItsOwnMomentOnceItIsNoDragAndADragAcrossTheKeysCostsNothing()
    {
        // C4 is due at frame 90, D4 at 110 and E4 at 130; one frame is 50 ms.
        (int Frame, int Note, bool Down)[] script =
        [
            // A wrong key pressed and dragged away while C4 is near: the drag scrolls and nothing is judged.
            (60, 65, true), (61, 0, true), (62, 0, true), (63, 0, true), (64, 65, false), (70, -1, true),
            // C4 pressed 50 ms before it is due and held still past its moment: judged at the press.
            (89, 60, true), (95, 60, false),
            // D4 clicked; E4 is left to be missed.
            (108, 62, true), (109, 62, false),
        ];
        var judged = new List<string>();
        SongBasedModeConnector? playing = null;
        int? healthAfterTheDrag = null;
        Score(world =>
        {
            var keyboard = PlayableKeyboard(world, drags: true);
            var input = world.Sampler.Host.Input;
            return (keyboard, (note, down) =>
            {
                switch (note, down)
                {
                    case (-1, _): healthAfterTheDrag = playing!.ScoreInfo.HealthPercentage; break;
                    case (0, _): input.MovePointer(Pointer(world).X + 40, Pointer(world).Y); break;
                    case (_, true): PointTo(world, keyboard, note).Press(PointerButton.Left); break;
                    case (_, false): input.Release(PointerButton.Left); break;
                }
            });
        }, script, TinySong.Text, connector =>
        {
            playing = connector;
            Judge(connector, judged);
        });

        Assert.Equal(100, healthAfterTheDrag);
        Assert.Equal(["correct " + TinySong.FirstChunk, "correct " + TinySong.SecondChunk, "missed " + TinySong.LastChunk], judged);
    }

    private static System.Numerics.Vector2 Pointer(ConnectorWorld world) => world.Sampler.Host.World.InputState.PointerPosition;

    private static void Judge(SongBasedModeConnector connector, List<string> judged)
    {
        connector.GameplayInfo.CorrectChunk += (_, e) => judged.Add("correct " + e.Id);
        connector.GameplayInfo.WrongChunk += (_, e) => judged.Add("wrong " + e.PressedId);
        connector.GameplayInfo.ChunkMissed += (_, e) => judged.Add("missed " + e.Id);
    }

    private static void Press(HeadlessInput input, KeyCode key, bool down)
    {
        if (down) input.Press(key);
        else input.Release(key);
    }

    /// <summary>Moves the pointer onto the lower half of the note's key, where a white key is its own.</summary>
    private static HeadlessInput PointTo(ConnectorWorld world, Tarnel.Gameplay.Keyboard.Keyboard keyboard, int note)
    {
        var rect = keyboard.Keys.Single(k => k.NoteIndex == note).Rect.WorldRect;
        return world.Sampler.Host.Input.MovePointer(rect.Center.X, world.Sampler.Host.World.ScreenState.Height - (rect.YMin + rect.Height / 4));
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
    private static Tarnel.Gameplay.Keyboard.Keyboard PlayableKeyboard(ConnectorWorld world, GameplayUIConfiguration? configuration = null,
        bool glissando = false, bool drags = false)
    {
        world.Sampler.Host.SetScreenSize(1920, 1080);
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var band = UIObjects.CreateRect("Keyboard band", canvas);
        band.AnchorMin = band.AnchorMax = band.Pivot = Vector2.Zero;
        band.SizeDelta = new Vector2(1920, 360);
        var keyboard = KeyboardBuilder.Build(band, configuration).Keyboard;
        var machine = new GameplayStateMachine(new GameplayController(), new SceneObject("ticker").AddComponent<FrameTicker>());
        machine.Init(world.Flow.Ui);
        machine.Set(new Playing { m_Model = new GameplayModel(GameModeType.Library, Difficulty.Easy, new SongDetails(TinySong.Id)) });
        keyboard.m_poolManager = world.Sampler.Pool;
        keyboard.m_GameplayStateMachine = machine;
        keyboard.SceneInit();
        keyboard.Owner.AddComponent<PlayingOnPcKeyboard>().Init(world.Flow.Ui, machine, keyboard);
        if (glissando) keyboard.Owner.AddComponent<Glissando>().Init(world.Flow.Ui);
        else keyboard.Owner.AddComponent<OneKeySounds>().Init(world.Flow.Ui, holdsBackDrags: drags);
        if (drags) keyboard.Owner.AddComponent<DragKeyboardOnPointerDrag>().Init(world.Flow.Ui);
        return keyboard;
    }
}
