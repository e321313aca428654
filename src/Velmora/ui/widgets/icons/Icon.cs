namespace Tarnel.UI.Widgets;

/// <summary>The keys of the interface icons; <see cref="Icons"/> holds a sprite for each.</summary>
public enum Icon
{
    Back,
    Pause,
    Play,
    Restart,
    Home,
    Settings,
    MusicNote,
    SpeakerOn,
    SpeakerOff,
    Heart,
    Star,
    Medal,
    Lock,
    Folder,
    File,
    Close,
    ChevronDown,
}
