using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>Which way a slider's or scroll bar's value grows.</summary>
public enum SlideDirection { LeftToRight, RightToLeft, BottomToTop, TopToBottom }

/// <summary>Mapping between a 0..1 value along a direction and a track rectangle.</summary>
internal static class Track
{
    public static Axis AxisOf(SlideDirection d) => d is SlideDirection.LeftToRight or SlideDirection.RightToLeft ? Axis.Horizontal : Axis.Vertical;

    private static bool Reversed(SlideDirection d) => d is SlideDirection.RightToLeft or SlideDirection.TopToBottom;

    /// <summary>Anchors a part (fill, handle) to span <paramref name="start"/>..start+length of the track along the direction.</summary>
    public static void Anchor(RectTransform part, SlideDirection d, float start, float length)
    {
        float min = Reversed(d) ? 1 - start - length : start;
        float max = min + length;
        if (AxisOf(d) == Axis.Horizontal)
        {
            part.AnchorMin = new Vector2(min, 0);
            part.AnchorMax = new Vector2(max, 1);
        }
        else
        {
            part.AnchorMin = new Vector2(0, min);
            part.AnchorMax = new Vector2(1, max);
        }
    }

    /// <summary>Where a screen point lies along the track, 0 at the direction's start and 1 at its end (not clamped).</summary>
    public static float ValueAt(RectTransform track, SlideDirection d, Vector2 screenPoint)
    {
        var local = track.ScreenPointToLocal(screenPoint);
        var r = track.Rect;
        int axis = (int)AxisOf(d);
        float size = r.Size[axis];
        float t = size <= 0 ? 0 : (local[axis] - r.Min[axis]) / size;
        return Reversed(d) ? 1 - t : t;
    }
}
