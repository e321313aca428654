using NVorbis;
using Velmora.Engine.Audio;

namespace Tarnel.GameplayAudio.Recordings;

/// <summary>
/// An Ogg Vorbis file decoded at its own rate and channels a block of interleaved float frames at a time, so that
/// a recording is never held in float as a whole: a clip keeps it in 16 bits, converted and packed block by block.
/// </summary>
public sealed class OggVorbisStream : IDisposable
{
    // Small enough to stay out of the large-object heap, large enough that a block costs little beyond its decode.
    private const int BlockFrames = 2048;

    private readonly string m_Name;
    private readonly VorbisReader m_Reader;
    private bool m_Read;

    private OggVorbisStream(string name, VorbisReader reader)
    {
        m_Name = name;
        m_Reader = reader;
    }

    public int Channels => m_Reader.Channels;

    public int SampleRate => m_Reader.SampleRate;

    /// <summary>Frames the stream declares.</summary>
    public long Frames => m_Reader.TotalSamples;

    /// <exception cref="InvalidDataException">The bytes are no Ogg Vorbis stream, or one that holds no sound.</exception>
    public static OggVorbisStream Open(string name, byte[] bytes) => Guarded(name, () =>
    {
        var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
        try
        {
            if (reader.TotalSamples <= 0 || reader.Channels < 1 || reader.TotalSamples * reader.Channels > PackedPcm16.MaxLength)
                throw new InvalidDataException($"\"{name}\" holds no sound");
            return new OggVorbisStream(name, reader);
        }
        catch
        {
            reader.Dispose();
            throw;
        }
    });

    /// <summary>Decodes the file into a 16-bit clip, its samples times <paramref name="gain"/>.</summary>
    /// <inheritdoc cref="ReadAll" path="/exception"/>
    public static AudioClip Decode(string name, byte[] bytes, float gain = 1)
    {
        using var stream = Open(name, bytes);
        var samples = new PackedPcm16.Builder(checked((int)(stream.Frames * stream.Channels)), stream.Channels);
        stream.ReadAll(block => samples.Add(block, gain));
        return AudioClip.FromPacked(name, samples.Build(), stream.Channels, stream.SampleRate);
    }

    /// <summary>Hands every block of interleaved frames, from the first to the last, to <paramref name="block"/>; a stream is read once.</summary>
    /// <exception cref="InvalidDataException">The stream is damaged, or breaks off before its end.</exception>
    public void ReadAll(Action<ReadOnlySpan<float>> block)
    {
        if (m_Read) throw new InvalidOperationException($"\"{m_Name}\" was read already.");
        m_Read = true;
        Guarded(m_Name, () =>
        {
            long total = Frames * Channels, read = 0;
            var buffer = new float[BlockFrames * Channels];
            int got;
            while (read < total && (got = m_Reader.ReadSamples(buffer, 0, (int)Math.Min(buffer.Length, total - read))) > 0)
            {
                block(buffer.AsSpan(0, got));
                read += got;
            }
            if (read < total) throw new InvalidDataException($"\"{m_Name}\" ends after {read / Channels} of its {Frames} frames");
            return 0;
        });
    }

    public void Dispose() => m_Reader.Dispose();

    private static T Guarded<T>(string name, Func<T> decode)
    {
        try
        {
            return decode();
        }
        // The decoder's own faults on a broken stream come as several kinds of exception; each means a damaged file.
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"\"{name}\" is no readable Ogg Vorbis file: {e.Message}", e);
        }
    }
}
