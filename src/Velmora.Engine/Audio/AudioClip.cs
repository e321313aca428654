namespace Velmora.Engine.Audio;

/// <summary>
/// A sound held in memory as PCM: interleaved frames of 16-bit samples (<see cref="Pcm16"/>), packed without loss
/// (<see cref="PackedPcm16"/>). Any number of sources may play one clip at once. Unloading a clip hands its samples
/// back only when the last source that holds it has let go, so a sound that is playing is never cut or read after release.
/// </summary>
public sealed class AudioClip
{
    private PackedPcm16? samples;
    private int holders;

    private AudioClip(string name, PackedPcm16 samples, int channels, int frequency, LoopRegion? loop = null)
    {
        if (channels < 1) throw new ArgumentOutOfRangeException(nameof(channels), channels, "A clip needs at least one channel.");
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency), frequency, "A clip needs a sample rate above 0.");
        if (samples.Length % channels != 0) throw new ArgumentException("A clip's samples are whole frames.", nameof(samples));
        Name = name;
        Channels = channels;
        Frequency = frequency;
        FrameCount = samples.Length / channels;
        this.samples = samples;
        // A region that does not lie within the clip cannot be played; the clip then plays straight through.
        if (loop is { } region && region.StartFrame >= 0 && region.StartFrame < region.EndFrame && region.EndFrame <= FrameCount) Loop = region;
    }

    /// <summary>A clip of float samples in -1..1 made in code, converted to 16 bits (so later changes to the span do not reach the clip).</summary>
    public static AudioClip Create(string name, ReadOnlySpan<float> samples, int channels, int frequency, LoopRegion? loop = null) =>
        FromPcm16(name, Pcm16.From(samples), channels, frequency, loop);

    /// <summary>A clip of 16-bit samples (a last partial frame is left out), packed: later changes to the span do not reach the clip.</summary>
    public static AudioClip FromPcm16(string name, ReadOnlySpan<short> samples, int channels, int frequency, LoopRegion? loop = null) =>
        new(name, PackedPcm16.Pack(samples[..(channels < 1 ? 0 : samples.Length / channels * channels)], Math.Clamp(channels, 1, PackedPcm16.BlockLength)), channels, frequency, loop);

    /// <summary>A clip of samples packed already (whole frames of <paramref name="channels"/>).</summary>
    public static AudioClip FromPacked(string name, PackedPcm16 samples, int channels, int frequency, LoopRegion? loop = null) =>
        new(name, samples, channels, frequency, loop);

    /// <summary>A clip read from the bytes of a RIFF/WAVE file; a file it cannot read throws <see cref="InvalidDataException"/>.</summary>
    public static AudioClip FromWave(string name, ReadOnlySpan<byte> wave)
    {
        var (rate, channels, data, loop) = WaveReader.Read(wave);
        return FromPcm16(name, data, channels, rate, loop);
    }

    /// <summary>
    /// The frames a voice repeats while it is held (a sustained instrument's note), or null. A voice of such a clip
    /// plays into the region and round it until it is stopped; the clip's end is then never reached.
    /// </summary>
    public LoopRegion? Loop { get; }

    /// <summary>The resource path it was loaded from, or the name it was made with.</summary>
    public string Name { get; }

    public int Channels { get; }

    /// <summary>Sample frames per second.</summary>
    public int Frequency { get; }

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int FrameCount { get; }

    /// <summary>Seconds of sound at pitch 1.</summary>
    public float Length => (float)FrameCount / Frequency;

    /// <summary>True once <see cref="Unload"/> was asked for.</summary>
    public bool IsUnloaded { get; private set; }

    /// <summary>True while the samples are held; false once unloaded and released by every source.</summary>
    public bool IsLoaded => samples != null;

    /// <summary>The interleaved 16-bit samples; empty once released.</summary>
    public PackedPcm16 Samples => samples ?? PackedPcm16.Empty;

    /// <summary>The samples themselves, for mixers that keep reading them on another thread (null once released).</summary>
    internal PackedPcm16? Data => samples;

    /// <summary>Sources holding the clip (its samples are kept while there is one).</summary>
    internal int Holders => holders;

    internal void Hold() => holders++;

    internal void Release()
    {
        holders--;
        FreeIfUnused();
    }

    /// <summary>Gives up the samples now, or as soon as the last source holding the clip lets go of it.</summary>
    internal void Unload()
    {
        IsUnloaded = true;
        FreeIfUnused();
    }

    private void FreeIfUnused()
    {
        if (IsUnloaded && holders == 0) samples = null;
    }

    public override string ToString() => $"AudioClip \"{Name}\" ({Channels} ch, {Frequency} Hz, {Length:0.###} s)";
}

/// <summary>Frames <see cref="StartFrame"/> (included) to <see cref="EndFrame"/> (excluded) of a clip, played round while held.</summary>
public readonly record struct LoopRegion(int StartFrame, int EndFrame);
