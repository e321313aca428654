namespace Tarnel.MusicEngine.Controller.Channels;

/// <summary>A per-frame part of a channel.</summary>
public interface ITickableChannelComponent
{
    void Tick(long ticks);

    void Restart();
}
