namespace Tarnel.General;

/// <summary>How demanding a play is; the stored records and settings files use these numbers.</summary>
public enum Difficulty
{
    Practice = 1,
    Easy = 2,
    Medium = 3,
    Hard = 4,
}
