namespace Tarnel.MusicEngine.Controller;

/// <summary>What every channel may ask of the controller that steps it.</summary>
public interface IChannelController
{
    ControllerSettings Settings { get; }

    void StartPlayingNote(int note, ushort volume, string instrumentId);

    void StopPlayingNote(int note, string instrumentId);

    float ConvertTickToSeconds(long ticks);

    long ConvertSecondsToTicks(float seconds);
}
