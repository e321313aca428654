namespace Tarnel.GameFlow.Models;

/// <summary>The kinds of play; the numbers are the ones stored and compared elsewhere.</summary>
public enum GameModeType
{
    Campaign = 1,
    Library = 2,
    Composer = 3,
    Arcade = 4,
    Impromptu = 5,
}
