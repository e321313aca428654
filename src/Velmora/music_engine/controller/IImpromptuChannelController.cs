namespace Tarnel.MusicEngine.Controller;

/// <summary>What the free-play channel asks of its controller.</summary>
public interface IImpromptuChannelController : IChannelController
{
    /// <summary>The channel wrote a new object (a chunk or a rest).</summary>
    void CreateMusicalObject(ChannelObject<object> musicalObject);

    /// <summary>An object written earlier changed (a note joined a chunk, a value grew).</summary>
    void ModifyMusicalObject(ChannelObject<object> musicalObject);

    /// <summary>Puts the clock back to tick 0.</summary>
    void ResetTicks();
}
