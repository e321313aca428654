using Tarnel.Gameplay.StaffModels;

namespace Tarnel.Gameplay.Connectors;

/// <summary>What the game sees of any mode connector, song or free play.</summary>
public interface IBasicModeConnector
{
    /// <summary>Seconds on the controller's clock; 0 after a restart and without a controller; still while paused.</summary>
    float ElapsedTime { get; }

    /// <summary>The symbols a staff starts with, at time 0.</summary>
    IReadOnlyList<StaffObject> GetInitialStaffObjects(string staffId);

    event EventHandler? ControllerInitialized;
    event EventHandler? ControllerFinished;

    /// <summary>Declared; no connector raises it.</summary>
    event EventHandler? ControllerStopped;
}

/// <summary>Free play: what the player plays is written onto the staff as it is played.</summary>
public interface IImpromptuModeConnector : IBasicModeConnector
{
    event EventHandler<StaffObjectEventArgs>? StaffObjectCreated;
    event EventHandler<StaffObjectEventArgs>? StaffObjectModified;
}
