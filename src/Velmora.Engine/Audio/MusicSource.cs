namespace Velmora.Engine.Audio;

/// <summary>A source for background music: it loops unless told otherwise.</summary>
public sealed class MusicSource : AudioSource
{
    public MusicSource() => Loop = true;
}
