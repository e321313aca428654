/*
 * Keeps two volume levels, raising SaveRequest on each property write, even when the value is
 * unchanged.
 */
using System.Text.Json.Serialization;
using Velmora.Engine;

namespace Tarnel.General.UserData;

/// <summary>The volumes of interface sounds and of music, 0 to 1.</summary>
public sealed class AudioData
{
    public event Action? SaveRequest;

    [JsonInclude] private float m_soundsVolume = 1f;
    [JsonInclude] private float m_musicVolume = 1f;

    public float SoundsVolume
    {
        get => m_soundsVolume;
        set
        {
            m_soundsVolume = value;
            SaveRequest?.Invoke();
        }
    }

    public float MusicVolume
    {
        get => m_musicVolume;
        set
        {
            m_musicVolume = value;
            SaveRequest?.Invoke();
        }
    }

    /// <summary>After a load: volumes outside 0 to 1 are brought into it.</summary>
    internal void Repair()
    {
        // Assigns the fields, not the properties, so repairing raises no SaveRequest.
        m_soundsVolume = Usable(m_soundsVolume, "sounds");
        m_musicVolume = Usable(m_musicVolume, "music");
    }

    private static float Usable(float volume, string what)
    {
        // Clamp would let NaN through, so non-finite values become 1 first; 1.7 gives 1 and -0.2
        // gives 0.
        float usable = float.IsFinite(volume) ? Math.Clamp(volume, 0f, 1f) : 1f;
        // NaN is unequal to everything, itself included, so it is reported too.
        if (usable != volume) Log.Warning($"Stored player data: {what} volume {volume} is outside 0 to 1; {usable} is used.");
        return usable;
    }
}
