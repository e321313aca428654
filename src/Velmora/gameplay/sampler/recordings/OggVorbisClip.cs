using NVorbis;
using Velmora.Engine.Audio;

namespace Tarnel.GameplayAudio.Recordings;

/// <summary>Decodes an Ogg Vorbis file into interleaved float frames at the file's own rate and channels.</summary>
public static class OggVorbisClip
{
    /// <exception cref="InvalidDataException">The bytes are no Ogg Vorbis stream, or it breaks off before its end.</exception>
    public static AudioClip Decode(string name, byte[] bytes)
    {
        var (samples, channels, sampleRate) = DecodeSamples(name, bytes);
        return AudioClip.Create(name, samples, channels, sampleRate);
    }

    /// <summary>The decoded interleaved samples, their channels and rate.</summary>
    /// <inheritdoc cref="Decode" path="/exception"/>
    public static (float[] Samples, int Channels, int SampleRate) DecodeSamples(string name, byte[] bytes)
    {
        try
        {
            using var reader = new VorbisReader(new MemoryStream(bytes, writable: false), closeOnDispose: true);
            long frames = reader.TotalSamples;
            if (frames <= 0 || reader.Channels < 1 || frames * reader.Channels > Array.MaxLength)
                throw new InvalidDataException($"\"{name}\" holds no sound");
            var samples = new float[frames * reader.Channels];
            int read = 0, got;
            while (read < samples.Length && (got = reader.ReadSamples(samples, read, samples.Length - read)) > 0) read += got;
            if (read < samples.Length) throw new InvalidDataException($"\"{name}\" ends after {read / reader.Channels} of its {frames} frames");
            return (samples, reader.Channels, reader.SampleRate);
        }
        // The decoder's own faults on a broken stream come as several kinds of exception; each means a damaged file.
        catch (Exception e) when (e is not InvalidDataException and not OutOfMemoryException)
        {
            throw new InvalidDataException($"\"{name}\" is no readable Ogg Vorbis file: {e.Message}", e);
        }
    }
}
