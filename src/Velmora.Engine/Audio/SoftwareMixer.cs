using System.Collections.Concurrent;
using System.Diagnostics;

namespace Velmora.Engine.Audio;

/// <summary>
/// Mixes voices of 16-bit clips (packed, <see cref="PackedPcm16"/>) into interleaved stereo float frames for a sound
/// device. The main thread's calls are queued and taken up at the start of the next <see cref="Render"/>, which the device calls from its
/// own thread once per period, so a start is heard within one period. Pitch is a change of playback
/// rate (linear interpolation between samples); gain changes and stops glide over a couple of
/// milliseconds so that fades and cuts do not click. Voices read the samples they started with,
/// which stay valid however the clip is released meanwhile. Rendering allocates nothing.
/// </summary>
public sealed class SoftwareMixer : IAudioBackend
{
    /// <summary>Voices sounding at once; a start beyond this is dropped (the oldest voices are the ones heard).</summary>
    public const int MaxVoices = 256;

    /// <summary>Time over which a gain change or a stop glides.</summary>
    public const float GlideSeconds = 0.002f;

    // Mixed signals below this stay untouched; above it they bend smoothly towards full scale instead of clipping.
    private const float Knee = 0.8f;

    private enum Kind { Start, Change, Stop }

    private readonly record struct Command(Kind Kind, int Id, Voice? Voice, VoiceSettings Settings);

    private sealed class Voice(int id, PackedPcm16 data, int channels, float rateRatio, VoiceSettings settings, LoopRegion? region)
    {
        // A clip's loop region, played round until the voice is stopped; the whole clip when it loops as a whole.
        public readonly int LoopStart = region?.StartFrame ?? 0;
        public readonly int LoopEnd = region?.EndFrame ?? data.Length / channels;
        public readonly bool HasRegion = region != null;
        public readonly int Id = id;
        public readonly PackedPcm16 Data = data;
        public readonly int Channels = channels;
        public readonly int Frames = data.Length / channels;
        public readonly float RateRatio = rateRatio;
        public VoiceSettings Settings = settings;
        public double Position;
        public float Gain = settings.Volume;
        public bool Stopping;
        // The block of samples read last, decoded whole (a voice moves on through its samples), lent by the mixer.
        public short[] Block = [];
        public int BlockStart, BlockCount;

        /// <summary>The sample at <paramref name="index"/>, from its block, decoded when the voice reaches it.</summary>
        public short Sample(int index)
        {
            int at = index - BlockStart;
            if ((uint)at >= (uint)BlockCount)
            {
                int block = index >> PackedPcm16.BlockShift;
                BlockStart = block << PackedPcm16.BlockShift;
                BlockCount = Data.DecodeBlock(block, Block);
                at = index - BlockStart;
            }
            return Block[at];
        }
    }

    private readonly ConcurrentQueue<Command> commands = new();
    private readonly Voice[] voices = new Voice[MaxVoices];
    // A decoded block for each voice that can sound, handed to a voice as it starts and back as it ends (render thread only).
    private readonly Stack<short[]> blocks = new(Enumerable.Range(0, MaxVoices).Select(_ => new short[PackedPcm16.BlockLength]));
    private readonly float glideStep;
    private int voiceCount;
    private long soundStartedAt;

    public SoftwareMixer(int sampleRate)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate), sampleRate, "The output needs a sample rate above 0.");
        SampleRate = sampleRate;
        glideStep = 1f / (GlideSeconds * sampleRate);
    }

    public int SampleRate { get; }

    /// <summary>Voices sounding after the last render (for the audio thread and tests).</summary>
    public int VoiceCount => voiceCount;

    /// <summary>When (stopwatch ticks) the last render that began to sound after silence ended: its period goes to the device then.</summary>
    public long SoundStartedAt => Volatile.Read(ref soundStartedAt);

    public void Start(int voice, AudioClip clip, VoiceSettings settings)
    {
        if (clip.Data is not { } data) return;
        commands.Enqueue(new Command(Kind.Start, voice, new Voice(voice, data, clip.Channels, (float)clip.Frequency / SampleRate, settings, clip.Loop), settings));
    }

    public void Change(int voice, VoiceSettings settings) => commands.Enqueue(new Command(Kind.Change, voice, null, settings));

    public void Stop(int voice) => commands.Enqueue(new Command(Kind.Stop, voice, null, default));

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the mix of every voice. Called from the device's thread.</summary>
    public void Render(Span<float> stereo)
    {
        bool silent = voiceCount == 0;
        TakeCommands();
        bool soundStarts = silent && voiceCount > 0;
        stereo.Clear();
        for (int i = 0; i < voiceCount;)
        {
            if (Mix(voices[i], stereo)) i++;
            else Remove(i);
        }
        for (int i = 0; i < stereo.Length; i++) stereo[i] = Limit(stereo[i]);
        if (soundStarts) Volatile.Write(ref soundStartedAt, Stopwatch.GetTimestamp());
    }

    private void TakeCommands()
    {
        while (commands.TryDequeue(out var command))
        {
            if (command.Kind == Kind.Start)
            {
                if (voiceCount < MaxVoices)
                {
                    command.Voice!.Block = blocks.Pop();
                    voices[voiceCount++] = command.Voice;
                }
                continue;
            }
            int at = IndexOf(command.Id);
            if (at < 0) continue;
            if (command.Kind == Kind.Change) voices[at].Settings = command.Settings;
            else voices[at].Stopping = true;
        }
    }

    /// <summary>Adds one voice to the output; false when it has ended.</summary>
    private bool Mix(Voice voice, Span<float> stereo)
    {
        int channels = voice.Channels, frames = voice.Frames, right = channels > 1 ? 1 : 0;
        double step = voice.RateRatio * voice.Settings.Pitch;
        // A held voice of a clip with a loop region goes round the region; otherwise the voice's setting loops the clip.
        bool loop = voice.HasRegion || voice.Settings.Loop;
        int loopStart = voice.LoopStart, loopEnd = voice.LoopEnd;
        float target = voice.Stopping ? 0 : voice.Settings.Volume;
        for (int i = 0; i < stereo.Length; i += 2)
        {
            voice.Gain += Math.Clamp(target - voice.Gain, -glideStep, glideStep);
            if (voice.Stopping && voice.Gain <= 0) return false;
            float gain = voice.Gain * Pcm16.Step;
            int frame = (int)voice.Position;
            float t = (float)(voice.Position - frame);
            int next = loop && frame + 1 == loopEnd ? loopStart : frame + 1 < frames ? frame + 1 : -1;
            int a = frame * channels, b = next * channels;
            float left = voice.Sample(a), rightNow = voice.Sample(a + right);
            float leftNext = next < 0 ? 0 : voice.Sample(b), rightNext = next < 0 ? 0 : voice.Sample(b + right);
            stereo[i] += (left + (leftNext - left) * t) * gain;
            stereo[i + 1] += (rightNow + (rightNext - rightNow) * t) * gain;

            voice.Position += step;
            if (loop && voice.Position >= loopEnd) voice.Position = loopStart + (voice.Position - loopStart) % (loopEnd - loopStart);
            else if (voice.Position >= frames) return false;
        }
        return true;
    }

    private int IndexOf(int id)
    {
        for (int i = 0; i < voiceCount; i++)
            if (voices[i].Id == id) return i;
        return -1;
    }

    // Keeps start order, so that the voices heard when the limit is reached stay the oldest ones.
    private void Remove(int at)
    {
        blocks.Push(voices[at].Block);
        Array.Copy(voices, at + 1, voices, at, voiceCount - at - 1);
        voices[--voiceCount] = null!;
    }

    private static float Limit(float x)
    {
        float size = MathF.Abs(x);
        if (size <= Knee) return x;
        return MathF.CopySign(Knee + (1 - Knee) * MathF.Tanh((size - Knee) / (1 - Knee)), x);
    }
}
