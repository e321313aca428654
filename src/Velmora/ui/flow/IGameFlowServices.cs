using Tarnel.General.UserData;
using Tarnel.I18n;

namespace Tarnel.GameFlow;

/// <summary>
/// The services the flow's states use. They are read when a state acts, not when the flow is built:
/// the flow exists early in start-up, before the player's records, the connector hub and the audio.
/// </summary>
public interface IGameFlowServices
{
    IMusicEngineConnector MusicEngineConnector { get; }

    /// <summary>The player's song records, holding the chosen difficulty.</summary>
    SongsData Songs { get; }

    /// <summary>The player's keyboard options.</summary>
    KeyboardData Keyboard { get; }

    IAudioVolumes Audio { get; }

    LanguageManager Language { get; }
}
