namespace Tarnel.MusicEngine.MusicalObjects;

/// <summary>The articulation of a written note; the readers create every note with value 0 and no type.</summary>
public sealed class Articulation
{
    public Articulation(int value) => Value = value;

    public Articulation(ArticulationType type, int value)
    {
        Type = type;
        Value = value;
    }

    public ArticulationType? Type { get; }

    public int Value { get; }
}
