using Tarnel.Gameplay.Keyboard;
using Tarnel.Gameplay.StaffModels;
using Tarnel.GameplayAudio;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.Connectors;

namespace Tarnel.Gameplay.Connectors;

/// <summary>
/// Free play: the free-play controller writes what the player plays as chunks, and every chunk it opens
/// or changes is republished as a new staff model with the id it was created with. No song, no score,
/// no end and no restart; a broken key makes no sound here.
/// </summary>
public sealed class ImpromptuModeConnector : BasicModeConnector, IImpromptuModeConnector
{
    private IImpromptuControllerConnector? m_ControllerConnector;

    /// <param name="services">The game's services; the running game's when none are given.</param>
    public ImpromptuModeConnector(IKeyboard keyboard, Philharmonic philharmonic, Instrument instrument, float chunkEpsilon,
        IConnectorServices? services = null)
        : base(keyboard, philharmonic, instrument, chunkEpsilon, services ?? GameServices.Instance)
    {
        var settings = new ControllerSettings
        {
            StartWithFirstInput = true,
            ModifyNotesWithDots = false,
            ChunkEpsilon = chunkEpsilon,
            AvailableNotes = GetAvailableNotes(Services.GameSettings),
        };
        var controller = new ImpromptuController(settings, instrument);
        controller.MusicalObjectCreated += OnMusicalObjectCreated;
        controller.MusicalObjectModified += OnMusicalObjectModified;
        Attach(controller, playsBrokenKeySound: false);
        m_ControllerConnector = controller;
        controller.FinalizeInitialization();
        OnInitialized();
    }

    public event EventHandler<StaffObjectEventArgs>? StaffObjectCreated;
    public event EventHandler<StaffObjectEventArgs>? StaffObjectModified;

    /// <summary>A treble clef and 4/4 at time 0, whatever the staff id.</summary>
    public override IReadOnlyList<StaffObject> GetInitialStaffObjects(string staffId) =>
        m_ControllerConnector is { } controller
            ? MusicEngineConverter.ConvertMusicalObjectsToStaffObjects(controller.GetAllInitialObjects(staffId))
            : [];

    public override IReadOnlyList<StaffObject> GetInitialStaffObjects() => GetInitialStaffObjects("");

    /// <summary>Free play cannot start again: leaving it always disposes it.</summary>
    public override void Restart() => throw new NotImplementedException();

    protected override void DetachController()
    {
        if (m_ControllerConnector is not { } controller) return;
        m_ControllerConnector = null;
        controller.MusicalObjectCreated -= OnMusicalObjectCreated;
        controller.MusicalObjectModified -= OnMusicalObjectModified;
    }

    private void OnMusicalObjectCreated(object? sender, MusicalObjectArgs e)
    {
        if (StaffObjectCreated is { } handlers) handlers(this, new StaffObjectEventArgs(Convert(e)));
    }

    private void OnMusicalObjectModified(object? sender, MusicalObjectArgs e)
    {
        if (StaffObjectModified is { } handlers) handlers(this, new StaffObjectEventArgs(Convert(e)));
    }

    private static StaffObject Convert(MusicalObjectArgs e) => MusicEngineConverter.ConvertMusicalObjectToStaffObject(e.MusicalObject);
}
