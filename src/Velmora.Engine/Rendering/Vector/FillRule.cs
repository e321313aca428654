namespace Velmora.Engine.Rendering;

/// <summary>Which points are inside a path whose contours overlap or nest.</summary>
public enum FillRule
{
    /// <summary>Inside where the contours wind around the point at all: nested contours of the same direction stay filled.</summary>
    NonZero,
    /// <summary>Inside where an odd number of contours surround the point: a contour inside another cuts a hole.</summary>
    EvenOdd,
}
