namespace Tarnel.MusicEngine;

/// <summary>The hand, and so the staff, a melody belongs to.</summary>
public enum MelodyType
{
    RightHand = 0,
    LeftHand = 1,
}
