namespace Tarnel.MusicEngine;

/// <summary>The styles free play offers; the numbers are the ones stored and compared elsewhere.</summary>
public enum MusicGenre
{
    Classical = 0,
    Rock = 1,
    Blues = 2,
    Jazz = 3,
}
