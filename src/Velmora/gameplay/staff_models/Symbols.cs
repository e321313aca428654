using Tarnel.MusicEngine.MusicalObjects;
using BarLine = Tarnel.MusicEngine.MusicalObjects.Bar;
using VolumeMark = Tarnel.MusicEngine.MusicalObjects.VolumeDynamic;

namespace Tarnel.Gameplay.StaffModels;

// The staff symbols other than note chunks; each is told apart by its kind and the fields it draws with.

public sealed class Rest(float deltaTime, string id, NoteValue value, ushort dots) : StaffObject(deltaTime, id)
{
    public NoteValue Value { get; } = value;

    public ushort Dots { get; } = dots;
}

public sealed class Bar(float deltaTime, string id, BarLine type) : StaffObject(deltaTime, id)
{
    public BarLine Type { get; } = type;
}

public sealed class Clef(float deltaTime, string id, ClefType type, ushort line) : StaffObject(deltaTime, id)
{
    public ClefType Type { get; } = type;

    /// <summary>The staff line the sign sits on, counted from the bottom line (1).</summary>
    public ushort Line { get; } = line;
}

public sealed class KeySignature(float deltaTime, string id, int key) : StaffObject(deltaTime, id)
{
    /// <summary>Fifths: positive for sharps, negative for flats.</summary>
    public int Key { get; } = key;
}

public sealed class TimeSignature(float deltaTime, string id, ushort numerator, ushort denominator) : StaffObject(deltaTime, id)
{
    /// <summary>Beats per bar.</summary>
    public ushort Numerator { get; } = numerator;

    /// <summary>The note value of one beat (4 for a quarter).</summary>
    public ushort Denominator { get; } = denominator;
}

public sealed class Tempo(float deltaTime, string id, TempoType type) : StaffObject(deltaTime, id)
{
    public TempoType Type { get; } = type;
}

public sealed class IntensityDynamic(float deltaTime, string id, IntensityDynamicType type, float duration) : StaffObject(deltaTime, id)
{
    public IntensityDynamicType Type { get; } = type;

    /// <summary>The hairpin's length in ticks, as the engine gives it.</summary>
    public float Duration { get; } = duration;
}

/// <summary>A loudness mark; the converter never makes one.</summary>
public sealed class VolumeDynamic(float deltaTime, string id, VolumeMark type) : StaffObject(deltaTime, id)
{
    public VolumeMark Type { get; } = type;
}
