namespace Velmora.Engine.Audio;

/// <summary>The current world's sound as a whole.</summary>
public static class Audio
{
    /// <summary>The global volume (0..1), a factor on every source's volume; 1 at start.</summary>
    public static float Volume
    {
        get => AudioPlayback.Of(World.Current).Volume;
        set => AudioPlayback.Of(World.Current).Volume = value;
    }
}
