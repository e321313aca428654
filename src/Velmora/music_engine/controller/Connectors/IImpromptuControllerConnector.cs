namespace Tarnel.MusicEngine.Controller.Connectors;

/// <summary>What the free-play connector sees of the free-play controller.</summary>
public interface IImpromptuControllerConnector : IBasicControllerConnector
{
    /// <summary>A chunk or rest was written. The object stays the channel's and keeps changing.</summary>
    event EventHandler<MusicalObjectArgs>? MusicalObjectCreated;

    event EventHandler<MusicalObjectArgs>? MusicalObjectModified;

    /// <summary>The symbols at the start of the staff: a treble clef and 4/4.</summary>
    List<MusicalObject<object>> GetAllInitialObjects(string staffId);
}
