using System.Buffers;
using Tarnel.Gameplay.Synthesis.Dsp;
using Tarnel.Gameplay.Synthesis.Voices;
using Velmora.Engine.Audio;

namespace Tarnel.GameplayAudio.Recordings;

/// <summary>
/// A recording converted to 16 bits at its level (<see cref="RecordingLevel"/>) and packed while it is decoded, handed over in
/// blocks of whole frames. Its first second is held in float until it is measured: its loudness, and its peak, which
/// is the hammer's strike; every later block is converted at the gain found there as it comes. The first second's
/// buffer is borrowed from the shared pool, so the decodes at start leave no large garbage behind them.
/// </summary>
internal sealed class LevelledRecording
{
    private readonly int m_Channels, m_SampleRate, m_Note;
    private readonly int m_HeadLength;
    private float[]? m_Head;
    private readonly int m_Length;
    private readonly PackedPcm16.Builder m_Samples;
    private int m_Received;
    private double m_Lufs;
    private float m_HeadPeak, m_LaterPeak;

    public LevelledRecording(int channels, int sampleRate, long frames, int note)
    {
        m_Channels = channels;
        m_SampleRate = sampleRate;
        m_Note = note;
        m_Length = checked((int)(frames * channels));
        m_Samples = new PackedPcm16.Builder(m_Length, channels);
        m_HeadLength = Math.Min(m_Length, (int)Math.Round(InstrumentVoice.LoudnessSeconds * sampleRate) * channels);
        m_Head = ArrayPool<float>.Shared.Rent(m_HeadLength);
    }

    /// <summary>The gain the samples are converted at, found on the first second.</summary>
    public float Gain { get; private set; }

    /// <summary>
    /// The gain the whole recording calls for: <see cref="Gain"/>, unless a sample after the first second outdid its peak
    /// so far that the headroom asks for less.
    /// </summary>
    public float WholeGain => Shape.Db(RecordingLevel.GainDb(m_Lufs, Math.Max(m_HeadPeak, m_LaterPeak), m_Note));

    /// <summary>The clip of the converted samples, once every frame is in.</summary>
    public AudioClip ToClip(string name) => m_Received == m_Length
        ? AudioClip.FromPacked(name, m_Samples.Build(), m_Channels, m_SampleRate)
        : throw new InvalidOperationException("The recording is not complete.");

    public void Add(ReadOnlySpan<float> block)
    {
        if (block.Length > m_Length - m_Received) throw new ArgumentException("The block runs past the recording's end.", nameof(block));
        if (m_Head != null)
        {
            int taken = Math.Min(block.Length, m_HeadLength - m_Received);
            block[..taken].CopyTo(m_Head.AsSpan(m_Received));
            m_Received += taken;
            block = block[taken..];
            if (m_Received == m_HeadLength) Measure(m_Head);
        }
        if (block.IsEmpty) return;
        m_LaterPeak = Math.Max(m_LaterPeak, Peak(block));
        m_Samples.Add(block, Gain);
        m_Received += block.Length;
    }

    private void Measure(float[] pooled)
    {
        ReadOnlySpan<float> head = pooled.AsSpan(0, m_HeadLength);
        m_Lufs = Loudness.Lufs(head, m_Channels, m_SampleRate, InstrumentVoice.LoudnessSeconds);
        m_HeadPeak = Peak(head);
        Gain = Shape.Db(RecordingLevel.GainDb(m_Lufs, m_HeadPeak, m_Note));
        m_Samples.Add(head, Gain);
        m_Head = null;
        ArrayPool<float>.Shared.Return(pooled);
    }

    private static float Peak(ReadOnlySpan<float> samples)
    {
        float peak = 0;
        foreach (float sample in samples) peak = Math.Max(peak, Math.Abs(sample));
        return peak;
    }
}
