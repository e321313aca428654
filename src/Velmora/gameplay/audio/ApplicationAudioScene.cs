using Tarnel.Gameplay.Synthesis;
using Tarnel.Gameplay.Synthesis.Interface;
using Velmora.Engine;
using Velmora.Engine.Audio;

namespace Tarnel.General;

/// <summary>
/// The scene part of the application audio: an object with the manager and one child per sound, each
/// with its source and the game's own clip for it. A clip the resource store cannot give leaves its
/// source empty; the manager warns when that sound is asked for.
/// </summary>
public static class ApplicationAudioScene
{
    /// <summary>Builds the audio object under <paramref name="parent"/> (the game object) and returns its manager, not yet initialised.</summary>
    public static ApplicationAudioManager Build(SceneObject parent)
    {
        var root = new SceneObject("Audio", parent);
        var audio = root.AddComponent<ApplicationAudioManager>();
        audio.m_Click = Sound(root, "click");
        audio.m_BrokenPianoKey = Sound(root, "brokenpianokey");
        audio.m_Slider = Sound(root, "slider");
        audio.m_HubIn = Sound(root, "hubin");
        audio.m_HubOut = Sound(root, "hubout");
        audio.m_LibraryIn = Sound(root, "libraryin");
        audio.m_LibraryOut = Sound(root, "libraryout");
        audio.m_PaperRoll = Sound(root, "paperroll");
        audio.m_GameOver = Sound(root, InterfaceSounds.GameOver);
        audio.m_Win = Sound(root, InterfaceSounds.Win);
        audio.m_Hits = [.. InterfaceSounds.Hits.Select(hit => Sound(root, hit))];
        audio.m_MechanicIn = Sound(root, "mechanicin");
        audio.m_MechanicOut = Sound(root, "mechanicout");
        audio.m_MainMenuMusic = Source<MusicSource>(root, "MainMenuMusic", SoundCatalog.MenuMusicPath);
        return audio;
    }

    private static AudioSource Sound(SceneObject root, string name) => Source<AudioSource>(root, name, SoundCatalog.InterfacePath(name));

    private static AudioSource Source<T>(SceneObject root, string name, string clipPath) where T : AudioSource, new()
    {
        var source = new SceneObject(name, root).AddComponent<T>();
        source.Clip = Resources.LoadClip(clipPath);
        return source;
    }
}
