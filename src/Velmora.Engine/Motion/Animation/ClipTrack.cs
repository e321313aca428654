using System.Numerics;

namespace Velmora.Engine.Motion;

/// <summary>
/// Keys of one property of one target in a <see cref="Clip"/>. The target is named by a path: for an
/// animator, "/"-separated child names below the animated object ("" for the object itself); for a
/// puppet, a bone's name.
/// </summary>
public abstract class ClipTrack
{
    private protected ClipTrack(string path, AnimatedProperty property)
    {
        Path = path ?? throw new ArgumentNullException(nameof(path));
        Property = property;
    }

    public string Path { get; }

    public AnimatedProperty Property { get; }

    /// <summary>Time of the last key.</summary>
    public abstract float EndTime { get; }

    /// <summary>Connects the track to where its values go; null when the target has no such property.</summary>
    internal abstract ITrackWriter? Bind(ITrackTargets targets);

    public static ClipTrack<Vector2> Position(string path, params Keyframe<Vector2>[] keys) => new(path, AnimatedProperty.Position, keys);
    public static ClipTrack<Vector2> Scale(string path, params Keyframe<Vector2>[] keys) => new(path, AnimatedProperty.Scale, keys);
    public static ClipTrack<float> Rotation(string path, params Keyframe<float>[] keys) => new(path, AnimatedProperty.Rotation, keys);
    public static ClipTrack<float> Alpha(string path, params Keyframe<float>[] keys) => new(path, AnimatedProperty.Alpha, keys);
    public static ClipTrack<Color> Color(string path, params Keyframe<Color>[] keys) => new(path, AnimatedProperty.Color, keys);
    public static ClipTrack<bool> Active(string path, params Keyframe<bool>[] keys) => new(path, AnimatedProperty.Active, keys);
}

/// <summary>A track with keys of type <typeparamref name="T"/>, in time order.</summary>
public sealed class ClipTrack<T> : ClipTrack
{
    private readonly Keyframe<T>[] keys;

    internal ClipTrack(string path, AnimatedProperty property, Keyframe<T>[] keys) : base(path, property)
    {
        if (keys.Length == 0) throw new ArgumentException("A track needs at least one key.", nameof(keys));
        for (int i = 0; i < keys.Length; i++)
        {
            float time = keys[i].Time;
            if (!(time >= 0) || float.IsInfinity(time)) throw new ArgumentException($"Key {i} has time {time}; key times are finite and not negative.", nameof(keys));
            if (i > 0 && time < keys[i - 1].Time) throw new ArgumentException($"Key {i} comes before key {i - 1}; keys are given in time order.", nameof(keys));
        }
        this.keys = keys.ToArray();
    }

    public IReadOnlyList<Keyframe<T>> Keys => keys;

    public override float EndTime => keys[^1].Time;

    /// <summary>The value at <paramref name="time"/>: the first key's before it, the last key's after it.</summary>
    public T Evaluate(float time)
    {
        if (time <= keys[0].Time) return keys[0].Value;
        if (time >= keys[^1].Time) return keys[^1].Value;
        int lo = 0, hi = keys.Length - 1; // keys[lo].Time < time < keys[hi].Time
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid].Time <= time) lo = mid;
            else hi = mid;
        }
        var from = keys[lo];
        var to = keys[hi];
        float progress = Easing.Evaluate(from.Easing, (time - from.Time) / (to.Time - from.Time));
        return Interpolation<T>.Lerp(from.Value, to.Value, progress);
    }

    internal override ITrackWriter? Bind(ITrackTargets targets) =>
        targets.Find<T>(Path, Property) is { } setter ? new Writer(this, setter) : null;

    private sealed class Writer(ClipTrack<T> track, Action<T> setter) : ITrackWriter
    {
        public void Apply(float time) => setter(track.Evaluate(time));
    }
}

/// <summary>A track bound to its target.</summary>
internal interface ITrackWriter
{
    void Apply(float time);
}

/// <summary>Where tracks of a clip write: finds the setter of a property of a target by path.</summary>
internal interface ITrackTargets
{
    Action<T>? Find<T>(string path, AnimatedProperty property);
}
