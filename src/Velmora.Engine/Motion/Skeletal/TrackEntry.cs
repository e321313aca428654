namespace Velmora.Engine.Motion;

/// <summary>A clip set or queued on a track of a <see cref="PuppetState"/>.</summary>
public sealed class TrackEntry
{
    internal int completions;

    internal TrackEntry(int trackIndex, Clip clip, bool loop, float delay)
    {
        TrackIndex = trackIndex;
        Clip = clip;
        Loop = loop;
        Delay = delay;
    }

    public int TrackIndex { get; }
    public Clip Clip { get; }
    public bool Loop { get; }

    /// <summary>Seconds between the end of the previous entry's first play and this entry's start (for a queued entry).</summary>
    public float Delay { get; }

    /// <summary>Seconds this entry has played (negative while it still waits on an empty track).</summary>
    public float TrackTime => (float)time;

    internal double time; // summed in double, its end reached within the clock's tolerance, as timed waits do

    /// <summary>The entry that follows this one, queued after it.</summary>
    public TrackEntry? Next { get; internal set; }

    /// <summary>Where the clip is: looping, the time within the current loop; played once, held at its end.</summary>
    public float ClipTime
    {
        get
        {
            float length = Clip.Length;
            double played = Math.Max(time, 0);
            if (length <= 0) return 0;
            return (float)(Loop ? played % length : Math.Min(played + FrameClock.SumTolerance, length));
        }
    }

    /// <summary>Raised each time the clip reaches its end: once when played once, at every loop when looping.</summary>
    public event Action<TrackEntry>? Completed;

    internal void RaiseCompleted() => Completed?.Invoke(this);

    public override string ToString() => $"{Clip} on track {TrackIndex}";
}
