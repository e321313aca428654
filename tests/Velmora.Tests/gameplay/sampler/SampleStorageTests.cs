/*
 * Checks how the sample storage queues, shares, releases and fails loads, using fake sound files
 * in place of real ones. Requests come either straight from LoadSample or from constructing a
 * Sample, and stepping the rig's host carries them out. Tests then compare three records: the
 * paths the fake files were asked for, the callbacks heard, and the samples the storage still
 * holds. xUnit builds a new instance for each test, so the rig and the list of callbacks start
 * fresh every time.
 */
using Tarnel.GameplayAudio.Storage;
using Tarnel.MusicEngine;
using Velmora.Engine;
using static Velmora.Tests.Gameplay.Sampler.SamplerRig;

namespace Velmora.Tests.Gameplay.Sampler;

public sealed class SampleStorageTests : IDisposable
{
    /// <summary>
    /// The one path the fake files refuse; other catalogue paths answer with a short silent clip.
    /// </summary>
    private static readonly string MissingViolin = PathOf(Instrument.Violin, 50);

    private readonly SamplerRig m_Rig = new(MissingViolin);
    private readonly List<string> m_Heard = [];

    public void Dispose() => m_Rig.Dispose();

    private SampleStorage Storage => m_Rig.Storage;

    /// <summary>
    /// Makes a callback that logs its caller's label and the delivered sample, such as "a Piano
    /// 60", so one list shows both who was called and in which order.
    /// </summary>
    private Action<Sample> Note(string caller) => sample => m_Heard.Add($"{caller} {sample}");

    [Fact]
    public void RequestsLoadOneAtATimeInTheOrderAsked()
    {
        var loaded = new List<string>();
        int emptied = 0;
        Storage.SampleLoaded += sample => loaded.Add(sample.ToString());
        Storage.AllSamplesLoaded += () => emptied++;

        Storage.LoadSample(Instrument.Piano, 60, Note("a"));
        Storage.LoadSample(Instrument.Choir, 72, Note("b"));
        Storage.LoadSample(Instrument.Piano, 61, Note("c"));
        while (Storage.IsLoading)
        {
            // At most one file may be asked for beyond those already delivered: with one sample
            // loaded, a third request would break the limit. This is what proves that loads do not
            // overlap.
            Assert.InRange(m_Rig.Files.Asked.Count, 0, loaded.Count + 1);
            m_Rig.Host.Step();
        }

        Assert.Equal([PathOf(Instrument.Piano, 60), PathOf(Instrument.Choir, 72), PathOf(Instrument.Piano, 61)], m_Rig.Files.Asked);
        Assert.Equal(["a Piano 60", "b Choir 72", "c Piano 61"], m_Heard);
        Assert.Equal(["Piano 60", "Choir 72", "Piano 61"], loaded);
        // The event marks the queue running empty, so three loads in one run raise it once.
        Assert.Equal(1, emptied);
        Assert.Equal(PathOf(Instrument.Choir, 72), Storage.GetSample(Instrument.Choir, 72)!.Clip!.Name);
    }

    [Fact]
    public void ARequestForAPairThatIsWaitingJoinsItAndCallsEveryCallerInTurn()
    {
        // Note 60 takes the loader first, so the three requests for 62 meet a pair that is still
        // waiting. Four requests must therefore cost two files and yet give four callbacks.
        Storage.LoadSample(Instrument.Piano, 60, Note("first"));
        Storage.LoadSample(Instrument.Piano, 62, Note("other"));
        Storage.LoadSample(Instrument.Piano, 62, Note("second"));
        Storage.LoadSample(Instrument.Piano, 62, Note("third"));
        m_Rig.LoadAll();

        Assert.Equal([PathOf(Instrument.Piano, 60), PathOf(Instrument.Piano, 62)], m_Rig.Files.Asked);
        Assert.Equal(["first Piano 60", "other Piano 62", "second Piano 62", "third Piano 62"], m_Heard);
    }

    [Fact]
    public void ARequestForALoadedPairCallsBackWithTheLoadedRecordWithoutLoadingAgain()
    {
        Storage.LoadSample(Instrument.Piano, 60);
        m_Rig.LoadAll();
        Sample record = Storage.GetSample(Instrument.Piano, 60)!;
        var delivered = new List<Sample>();

        Storage.LoadSample(Instrument.Piano, 60, delivered.Add);

        // The callback has run before LoadSample returns, as no frame is stepped in between, and
        // it receives the very record the storage holds.
        Assert.Same(record, Assert.Single(delivered));
        Assert.Single(m_Rig.Files.Asked);
        Assert.False(Storage.IsLoading);
    }

    [Fact]
    public void AMissingSampleStaysSilentIsTriedByEveryNewSampleAndWarnedAboutOnce()
    {
        int emptied = 0;
        Storage.AllSamplesLoaded += () => emptied++;

        var first = new Sample(Instrument.Violin, 50, Storage);
        m_Rig.LoadAll();
        // A failed load leaves nothing behind in the storage, so a new Sample asks for the file
        // again, while the warning is not repeated.
        var second = new Sample(Instrument.Violin, 50, Storage);
        m_Rig.LoadAll();

        Assert.Null(first.Clip);
        Assert.Null(second.Clip);
        Assert.Null(Storage.GetSample(Instrument.Violin, 50));
        Assert.Equal([MissingViolin, MissingViolin], m_Rig.Files.Asked);
        Assert.Single(m_Rig.Host.Log.Messages(LogLevel.Warning), message => message.Contains(MissingViolin));
        // A queue that ends in a failed load still counts as emptied, once for each of the two
        // runs.
        Assert.Equal(2, emptied);
    }

    /// <summary>
    /// Notes are clamped to 21 to 108: 15 takes clip 21 and 120 takes clip 108. NoteId keeps the
    /// note asked for, and the sample counts as pitched only where the two differ.
    /// </summary>
    [Theory]
    [InlineData(15, 21, true)]
    [InlineData(20, 21, true)]
    [InlineData(21, 21, false)]
    [InlineData(60, 60, false)]
    [InlineData(108, 108, false)]
    [InlineData(120, 108, true)]
    public void ANoteOutsideThePlayableRangeTakesTheClipOfTheNearestEnd(int asked, int clipNote, bool pitched)
    {
        var sample = new Sample(Instrument.Piano, asked, Storage);
        m_Rig.LoadAll();

        Assert.Equal((asked, clipNote, pitched), (sample.NoteId, sample.ClipNote, sample.IsPitchedSound));
        Assert.Equal(PathOf(Instrument.Piano, clipNote), sample.Clip!.Name);
        Assert.Same(Storage.GetSample(Instrument.Piano, clipNote)!.Clip, sample.Clip);
    }

    [Fact]
    public void APairStaysLoadedUntilItsLastUserLetsGo()
    {
        var first = new Sample(Instrument.Piano, 60, Storage);
        m_Rig.LoadAll();
        // The second Sample shares the loaded clip at once, without a frame being stepped, and
        // adds a second user to the pair.
        var second = new Sample(Instrument.Piano, 60, Storage);
        var clip = first.Clip!;
        Assert.Same(clip, second.Clip);

        // Two users need two releases: the first leaves the clip loaded and the second unloads it.
        // The third has no user left to remove and must do no harm.
        Storage.ReleaseSample(Instrument.Piano, 60);
        Assert.NotNull(Storage.GetSample(Instrument.Piano, 60));
        Assert.True(clip.IsLoaded);
        Storage.ReleaseSample(Instrument.Piano, 60);
        Storage.ReleaseSample(Instrument.Piano, 60);

        Assert.Null(Storage.GetSample(Instrument.Piano, 60));
        Assert.True(clip.IsUnloaded);
        Assert.False(clip.IsLoaded);
        Assert.Single(m_Rig.Files.Asked, PathOf(Instrument.Piano, 60));
    }

    [Fact]
    public void ALoadThatEveryUserLetGoOfIsNotKept()
    {
        var inFlight = new Sample(Instrument.Piano, 60, Storage);
        var waiting = new Sample(Instrument.Piano, 61, Storage);
        // Both are released before any frame is stepped. The file for 60 has already been asked
        // for, so its result must be dropped on arrival, while 61 is still queued and must never
        // be asked for.
        Storage.ReleaseSample(Instrument.Piano, 60);
        Storage.ReleaseSample(Instrument.Piano, 61);
        m_Rig.LoadAll();

        Assert.Equal([PathOf(Instrument.Piano, 60)], m_Rig.Files.Asked);
        Assert.Null(Storage.GetSample(Instrument.Piano, 60));
        Assert.Null(Storage.GetSample(Instrument.Piano, 61));
        Assert.Null(inFlight.Clip);
        Assert.Null(waiting.Clip);
    }

    [Fact]
    public void ACallbackThatFailsLeavesTheStorageLoadingLaterRequests()
    {
        // With rethrowing on, the host would pass the callback's exception to the test and end it
        // before the later request could be tried.
        m_Rig.Host.RethrowCallbackErrors = false;
        Storage.LoadSample(Instrument.Piano, 60, _ => throw new InvalidOperationException("broken caller"));
        m_Rig.LoadAll();

        Storage.LoadSample(Instrument.Piano, 61, Note("next"));
        m_Rig.LoadAll();

        Assert.Equal(["next Piano 61"], m_Heard);
        // The failing callback does not cost the storage its sample: 60 loaded properly and stays
        // held.
        Assert.NotNull(Storage.GetSample(Instrument.Piano, 60));
    }
}
