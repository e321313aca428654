using Velmora.Engine;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// The presentation switches shared by the keyboard, its keys and behaviours and the staff. The game flow
/// writes <see cref="ShowKeyCover"/> and <see cref="NoteTrail"/> whenever a song is configured; nothing
/// writes the rest, which keep the values the scene gives them.
/// </summary>
public sealed class GameplayUIConfiguration
{
    /// <summary>Shows the short colour tips of the staff.</summary>
    public bool ShortColorsOnStaff { get; set; }

    /// <summary>Shows the long colour tips of the staff.</summary>
    public bool LongColorsOnStaff { get; set; }

    /// <summary>Shows the letter tips of the staff.</summary>
    public bool LettersOnStaff { get; set; }

    /// <summary>Each note chunk on the staff draws a trail behind its heads.</summary>
    public bool NoteTrail { get; set; }

    /// <summary>The beginner cover over the keyboard (Easy difficulty).</summary>
    public bool ShowKeyCover { get; set; }

    /// <summary>Division i of the keyboard takes colour i modulo the length.</summary>
    public Color[] DivisionColors { get; set; } =
    [
        Color.FromBytes(85, 211, 66),
        Color.FromBytes(203, 48, 40),
        Color.FromBytes(222, 212, 45),
        Color.FromBytes(86, 141, 218),
        Color.FromBytes(231, 167, 48),
    ];
}
