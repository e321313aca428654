using Tarnel.Gameplay.Keyboard;
using Tarnel.GameplayAudio.Recordings;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;
using Velmora.Engine.Midi;
using Velmora.Testing;

namespace Velmora.Tests.Desktop;

/// <summary>
/// A window host run again and again in one process, each run with the work a game starts beside its window
/// (the sound device path, a MIDI reader thread, piano decodes on worker threads), each on whichever pool
/// thread comes, as test runs and repeated games do. Every run must end cleanly and leave nothing behind
/// for the next.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class RepeatedHostWindowTests : IDisposable
{
    private const int Runs = 12;
    private readonly DirectoryInfo m_Data = Directory.CreateTempSubdirectory("velmora-repeated-host");

    public void Dispose() => m_Data.Delete(recursive: true);

    [DisplayFact]
    public void AHostRunsAgainAndAgainInOneProcess()
    {
        var runs = Task.Run(() =>
        {
            for (int run = 0; run < Runs; run++) Assert.Equal(0, RunOnce());
        });
        Assert.True(runs.Wait(TimeSpan.FromSeconds(90)), $"{Runs} short runs of a window host took more than 90 s.");
    }

    private int RunOnce()
    {
        var host = new RaylibHost(new HostOptions { DataFolder = m_Data.FullName, ResourcesFolder = Path.Combine(AppContext.BaseDirectory, "resources") });
        host.World.SetService(new SequencerService(() => new PortlessSequencer()));
        host.World.Scenes.Register(0, "Game work", () =>
        {
            var world = World.Current;
            new SceneObject("MIDI").AddComponent<MidiConnector>().Init();
            foreach (int note in RecordedPiano.Notes.Take(4)) _ = RecordedPiano.Decode(world.Background, world.ResourceStore, note);
        });
        return host.Run(new RaylibRunOptions { Width = 320, Height = 180, Frames = 4, FixedDelta = 1 / 60f });
    }

    /// <summary>A sequencer that opens and has no ports: its reader thread runs, reading nothing.</summary>
    private sealed class PortlessSequencer : ISequencer
    {
        public int ClientId => 128;
        public int Open(string clientName) => 0;
        public IReadOnlyList<SequencerPort> ReadablePorts() => [];
        public int ConnectFrom(SequencerPort port) => 0;
        public bool TryReadEvent(Span<byte> record) => false;
        public void Dispose() { }
    }
}
