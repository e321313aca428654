using Velmora.Engine.Audio;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Audio;

/// <summary>A headless world with clips made in code and sources to play them.</summary>
public sealed class AudioScene : IDisposable
{
    public HeadlessHost Host { get; } = new();

    public RecordingAudioBackend Heard => Host.Audio;

    /// <summary>A mono clip of <paramref name="seconds"/> at <paramref name="rate"/> Hz, every sample 0.5.</summary>
    public static AudioClip Clip(string name, float seconds = 1, int rate = 1000) =>
        AudioClip.Create(name, Enumerable.Repeat(0.5f, (int)(seconds * rate)).ToArray(), 1, rate);

    public AudioSource Source(string name = "source", AudioClip? clip = null)
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.Clip = clip;
        return source;
    }

    public void Dispose() => Host.Dispose();
}
