using static Velmora.Engine.Motion.Easing;

namespace Velmora.Engine.Motion;

/// <summary>A value at a time of a clip; <paramref name="Easing"/> shapes the way from this key to the next.</summary>
public readonly record struct Keyframe<T>(float Time, T Value, EasingType Easing = EasingType.Linear);
