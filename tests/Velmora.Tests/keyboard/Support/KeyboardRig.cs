using System.Numerics;
using Tarnel.GameFlow.GameplayStateMachine;
using Tarnel.GameFlow.Models;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.Plugins.Pool;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Velmora.Tests.Gameplay.Support;
using Velmora.Tests.Plugins.Utilities;
using Velmora.Tests.UI.Flow.Support;

namespace Velmora.Tests.Keyboard.Support;

/// <summary>
/// A keyboard built as the scene builds it, into a band a given width by <see cref="Height"/> canvas
/// units along the bottom of a 1920 x 1080 screen, with its own pools, a gameplay machine that a test
/// puts into play, pauses or stops, and a hub whose song connector a test sets.
/// </summary>
internal sealed class KeyboardRig : IDisposable
{
    public const float Height = 360;

    /// <param name="width">The band's width from the screen's left edge; the keys' window is as wide.</param>
    public KeyboardRig(float width = 1920, GameplayUIConfiguration? configuration = null)
    {
        Host = new HeadlessHost();
        Host.SetScreenSize(1920, 1080);
        Time.MaximumDeltaTime = 1f;
        Ui = UISystem.Of(Host.World);
        var canvas = UIObjects.CreateRect("Canvas");
        canvas.Owner.AddComponent<Canvas>();
        var band = UIObjects.CreateRect("Keyboard band", canvas);
        band.AnchorMin = band.AnchorMax = band.Pivot = Vector2.Zero;
        band.SizeDelta = new Vector2(width, Height);
        Ticker = new SceneObject("game").AddComponent<FrameTicker>();
        Machine = new GameplayStateMachine(new GameplayController(), Ticker);
        Machine.Init();
        Parts = KeyboardBuilder.Build(band, configuration);
        Keyboard.m_poolManager = new SceneObject("Pools").AddComponent<PoolManager>();
        Keyboard.m_MusicEngineConnector = Hub;
        Keyboard.m_GameplayStateMachine = Machine;
        Keyboard.SceneInit();
    }

    public HeadlessHost Host { get; }
    public UISystem Ui { get; }
    public FrameTicker Ticker { get; }
    public GameplayStateMachine Machine { get; }
    public FakeMusicEngineConnector Hub { get; } = new();
    public KeyboardParts Parts { get; }
    public Tarnel.Gameplay.Keyboard.Keyboard Keyboard => Parts.Keyboard;
    public GameplayModel Model { get; } = new(GameModeType.Library, Difficulty.Medium, new SongDetails("song"));

    /// <summary>A song connector whose keyboard handler groups the given notes in runs of the given sizes.</summary>
    public void SetSong(IReadOnlySet<int> playableNotes, int[]? parts = null) =>
        Hub.SongBasedConnector = new FakeSongConnector { KeyboardHandler = new KeyboardHandler(playableNotes, parts) };

    /// <summary>The default range A0 to C8, only the necessary notes, fitted to the window.</summary>
    public void InitWhole() => Keyboard.Init(21, 108, Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom.WholeKeyboard, 0, true);

    public void Play(bool paused = false)
    {
        Machine.Set(new Playing { m_Model = Model });
        Model.Paused = paused;
    }

    public void Stop() => Machine.Set(new GameplayController());

    public Key KeyOf(int note) => Keyboard.Keys.Single(k => k.NoteIndex == note);

    public void Dispose() => Host.Dispose();
}
