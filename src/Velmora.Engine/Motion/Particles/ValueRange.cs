namespace Velmora.Engine.Motion;

/// <summary>A span of values from which each particle picks its own, evenly.</summary>
public readonly record struct ValueRange(float Min, float Max)
{
    /// <summary>Always <paramref name="value"/>.</summary>
    public ValueRange(float value) : this(value, value) { }

    public static implicit operator ValueRange(float value) => new(value);

    public float Pick(Random random) => Min == Max ? Min : Min + (Max - Min) * random.NextSingle();
}
