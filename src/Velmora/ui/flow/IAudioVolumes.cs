namespace Tarnel.GameFlow;

/// <summary>The application audio's two volumes, as the settings screen switches them.</summary>
public interface IAudioVolumes
{
    /// <summary>0 to 1.</summary>
    float GetMusicVolume();

    /// <summary>0 to 1.</summary>
    float GetSoundsVolume();

    /// <summary>Clamps to 0..1, applies and stores the volume.</summary>
    void ChangeMusicVolume(float volume);

    /// <summary>Clamps to 0..1, applies and stores the volume.</summary>
    void ChangeSoundVolume(float volume);
}
