using Tarnel.GameFlow.Models;

namespace Tarnel.GameFlow.UiStateMachine;

/// <summary>The hand-overs that several states make to the same kind of target.</summary>
internal static class FlowMoves
{
    /// <summary>The hub's new model, then the cover switches for the stored difficulty.</summary>
    internal static void PrepareSongHub(SongConfiguration hub, SongConfigurationModel model)
    {
        hub.m_Model = model;
        hub.SetCoverConfiguration();
    }

    internal static void PrepareSettings(Controllers.Settings.Settings settings, IGameFlowServices services) =>
        settings.m_Model = new SettingsModel(services.Audio, services.Keyboard, services.Language);

}
