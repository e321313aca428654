using System.Globalization;

namespace Tarnel.MusicEngine.Controller.ChannelObjects;

/// <summary>A performed note of an accompaniment: MIDI number, velocity and length in ticks.</summary>
public sealed class RealNote(int value, ushort velocity, int duration)
{
    public int Value { get; set; } = value;

    public ushort Velocity { get; set; } = velocity;

    public int Duration { get; set; } = duration;

    public override string ToString() => Value.ToString(CultureInfo.InvariantCulture);
}
