using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Interface;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Tarnel.General;

/// <summary>
/// The scene part of the application audio: an object with the manager and one child per sound, each
/// with its source and the game's own clip for it, loaded in the background (a first launch renders
/// them, and nothing waits for that). A clip the resource store cannot give leaves its source empty;
/// the manager warns when that sound is asked for.
/// </summary>
public static class ApplicationAudioScene
{
    /// <summary>Builds the audio object under <paramref name="parent"/> (the game object) and returns its manager, not yet initialised.</summary>
    public static ApplicationAudioManager Build(SceneObject parent)
    {
        var root = new SceneObject("Audio", parent);
        var audio = root.AddComponent<ApplicationAudioManager>();
        AudioSource Sound(string name) => Source<AudioSource>(audio, root, name, SoundCatalog.InterfacePath(name));
        audio.m_Click = Sound("click");
        audio.m_BrokenPianoKey = Sound("brokenpianokey");
        audio.m_Slider = Sound("slider");
        audio.m_HubIn = Sound("hubin");
        audio.m_HubOut = Sound("hubout");
        audio.m_LibraryIn = Sound("libraryin");
        audio.m_LibraryOut = Sound("libraryout");
        audio.m_PaperRoll = Sound("paperroll");
        audio.m_GameOver = Sound(InterfaceSounds.GameOver);
        audio.m_Win = Sound(InterfaceSounds.Win);
        audio.m_Hits = [.. InterfaceSounds.Hits.Select(Sound)];
        audio.m_MechanicIn = Sound("mechanicin");
        audio.m_MechanicOut = Sound("mechanicout");
        audio.m_MainMenuMusic = Source<MusicSource>(audio, root, "MainMenuMusic", SoundCatalog.MenuMusicPath);
        return audio;
    }

    private static AudioSource Source<T>(ApplicationAudioManager audio, SceneObject root, string name, string clipPath) where T : AudioSource, new()
    {
        var source = new SceneObject(name, root).AddComponent<T>();
        audio.LoadClip(source, clipPath);
        return source;
    }
}
