/*
 * Checks loading clips by path from a resources folder: at once, at a later frame, or in the
 * background. The constructor writes one good and one broken WAVE file into a temporary folder and
 * starts a headless host on it, anew for each test case. Requests complete while a host steps, so
 * the asynchronous tests step frames and then look at the request. The remaining tests cover
 * sharing a loaded clip, reading it again after an unload, and refusing paths.
 */
using System.Buffers.Binary;
using System.Collections;
using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Audio;

public class ClipLoadingTests : IDisposable
{
    /// <summary>
    /// Adds nothing to Component; a routine just needs some component to run on.
    /// </summary>
    private sealed class Waiter : Component;

    private readonly TempFolder folder = new();
    private readonly HeadlessHost host;

    public ClipLoadingTests()
    {
        Directory.CreateDirectory(folder.File("res/Sounds"));
        File.WriteAllBytes(folder.File("res/Sounds/beep.wav"), Wave16([0, 16384, -16384, 32767], rate: 8000));
        // Starts like a WAVE file but ends after eight bytes, so the file is found and the failure
        // comes from reading it.
        File.WriteAllBytes(folder.File("res/Sounds/broken.wav"), "RIFF...."u8.ToArray());
        host = new HeadlessHost(new HostOptions { ResourcesFolder = folder.File("res") });
    }

    public void Dispose()
    {
        // The host goes first, as it was started on the folder deleted next.
        host.Dispose();
        folder.Dispose();
    }

    /// <summary>A mono 16-bit PCM WAVE file.</summary>
    public static byte[] Wave16(short[] samples, int rate)
    {
        // The 44 bytes are the RIFF header (12), the format chunk (24) and the data chunk's header
        // (8). Four samples therefore give a file of 52 bytes.
        var bytes = new byte[44 + samples.Length * 2];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // RIFF counts what follows this field, so the eight bytes up to its end are left out: 44
        // for a file of 52.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], bytes.Length - 8);
        "WAVEfmt "u8.CopyTo(span[8..]);
        // The format chunk has 16 bytes: format 1 for plain PCM, one channel, the rate, bytes per
        // second, bytes per frame and bits per sample. With one channel of two bytes, 8000 Hz
        // makes 16000 bytes per second.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], samples.Length * 2);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(span[(44 + 2 * i)..], samples[i]);
        return bytes;
    }

    [Fact]
    public void AClipLoadsFromItsPathWithoutExtensionAndOnceWhileItLives()
    {
        var clip = Resources.LoadClip("Sounds/beep")!;

        Assert.Equal(("Sounds/beep", 1, 8000, 4), (clip.Name, clip.Channels, clip.Frequency, clip.FrameCount));
        Assert.Equal([0, 16384, -16384, 32767], clip.Samples.ToArray());
        Assert.Same(clip, Resources.LoadClip("Sounds/beep"));
    }

    [Fact]
    public void AnUnloadedClipIsReadAnewByTheNextLoad()
    {
        var clip = Resources.LoadClip("Sounds/beep")!;
        Resources.UnloadAsset(clip);
        Resources.UnloadUnusedAssets();

        var again = Resources.LoadClip("Sounds/beep")!;
        Assert.NotSame(clip, again);
        Assert.True(again.IsLoaded);
        Assert.False(clip.IsLoaded);
    }

    [Fact]
    public void AMissingClipIsNullAndABrokenOneIsNullWithAnError()
    {
        Assert.Null(Resources.LoadClip("Sounds/none"));
        // Must come before the broken clip is loaded, which does log an error; a missing clip logs
        // nothing.
        Assert.Empty(host.Log.Entries);

        Assert.Null(Resources.LoadClip("Sounds/broken"));
        Assert.Contains(host.Log.Messages(LogLevel.Error), m => m.Contains("\"Sounds/broken\" could not be read"));
    }

    [Theory]
    [InlineData("Sounds/beep", true)]
    [InlineData("Sounds/none", false)]
    [InlineData("Sounds/broken", false)]
    public void AnAsynchronousLoadCompletesAtTheNextFrameWithTheClipOrNothing(string path, bool found)
    {
        // This step makes the frame count 1, so completion in the next one reads as 2. A callback
        // that never ran would leave 0.
        host.Step();
        var request = Resources.LoadClipAsync(path);
        int completedIn = 0;
        request.Completed += _ => completedIn = Time.FrameCount;
        Assert.False(request.IsDone);

        host.Step();
        Assert.Equal(2, completedIn);
        Assert.Equal(found, request.Asset != null);
        // The asynchronous load shares its clip with later loads by path, so no second copy is
        // read.
        if (found) Assert.Same(request.Asset, Resources.LoadClip(path));
    }

    [Fact]
    public void ABackgroundLoadCompletesOnTheMainThreadAtALaterFrame()
    {
        using var background = new HeadlessHost(new HostOptions { ResourcesFolder = folder.File("res"), BackgroundLoading = true });
        var request = Resources.LoadClipAsync("Sounds/beep");
        int mainThread = Environment.CurrentManagedThreadId, completedOn = 0, completedIn = 0;
        request.Completed += _ => (completedOn, completedIn) = (Environment.CurrentManagedThreadId, Time.FrameCount);

        // How many frames the background read takes is not fixed, hence the loop. Its 5000 frames
        // of at least 1 ms each keep a stuck load from hanging the test.
        for (int frame = 0; frame < 5000 && !request.IsDone; frame++)
        {
            background.Step();
            Thread.Sleep(1);
        }
        Assert.Equal(4, request.Asset!.FrameCount);
        // Completed has to run in a step on the stepping thread, so that handlers can touch the
        // scene.
        Assert.Equal(mainThread, completedOn);
        Assert.True(completedIn >= 1);
    }

    [Fact]
    public void ARoutineWaitsOnTheRequestAndGoesOnWithTheClip()
    {
        AudioClip? loaded = null;
        IEnumerator Load()
        {
            var request = Resources.LoadClipAsync("Sounds/beep");
            yield return request;
            loaded = request.Asset;
        }
        new SceneObject("waiter").AddComponent<Waiter>().StartRoutine(Load());

        // The routine resumes only as the host steps; the limit ends the wait if the request never
        // completes.
        host.StepUntil(() => loaded != null, maxFrames: 600);
        Assert.Equal(4, loaded!.FrameCount);
    }

    /// <summary>
    /// One path climbs out, one is rooted, and one uses a backslash, which is refused although the
    /// clip itself exists. The asynchronous load throws at the call too, before there is a request.
    /// </summary>
    [Theory]
    [InlineData("../outside")]
    [InlineData("/etc/passwd")]
    [InlineData("Sounds\\beep")]
    public void PathsLeavingTheFolderAreRefused(string path)
    {
        Assert.Throws<ArgumentException>(() => Resources.LoadClip(path));
        Assert.Throws<ArgumentException>(() => Resources.LoadClipAsync(path));
    }
}
