using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.MusicalObjects;

/// <summary>A rest. Free play lengthens an open rest in place, hence the change operations.</summary>
public sealed class Rest
{
    public Rest(NoteValue value, ushort dots)
    {
        Value = value;
        Dots = dots;
    }

    public NoteValue Value { get; private set; }

    public ushort Dots { get; private set; }

    public MusicalObjectDuration Duration => new(Value, Dots);

    public void ChangeValue(NoteValue newValue) => Value = newValue;

    public void ChangeDots(ushort newDots) => Dots = newDots;

    /// <summary>Part of the default id of a timed rest, e.g. "Rest_QuarterNote".</summary>
    public override string ToString() => "Rest_" + Value;
}
