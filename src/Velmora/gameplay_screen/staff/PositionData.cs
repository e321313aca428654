using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>
/// The horizontal frame of one play, shared by every symbol view: the pivots a symbol travels between and the
/// time spans before and after the perfect line. A symbol due at t stands at the start pivot at
/// t - <see cref="TimeBeforePerfectLine"/>, on the perfect line at t and at the end pivot at t + <see cref="TimeAfterPerfectLine"/>.
/// </summary>
public sealed class PositionData(RectTransform objectsParent, RectTransform startPivot, RectTransform endPivot,
    RectTransform bottomLinePivot, float timeAfterPerfectLine, Func<float> getNoteLifeTimeBeforePerfectLine)
{
    public RectTransform ObjectsParent { get; } = objectsParent;
    public RectTransform StartPivot { get; } = startPivot;
    public RectTransform EndPivot { get; } = endPivot;
    public RectTransform BottomLinePivot { get; } = bottomLinePivot;
    public float TimeAfterPerfectLine { get; } = timeAfterPerfectLine;

    /// <summary>Read anew on every use, so a density that changes moves every view at once.</summary>
    public float TimeBeforePerfectLine => getNoteLifeTimeBeforePerfectLine();

    /// <summary>The travel path from the end pivot to the start pivot in canvas units.</summary>
    public Vector2 ResolutionBetweenPivots => (StartPivot.Position - EndPivot.Position) / CanvasScale();

    /// <summary>Canvas units per second of song time along the path.</summary>
    public float UnitsPerSecond => ResolutionBetweenPivots.X / (TimeAfterPerfectLine + TimeBeforePerfectLine);

    private float CanvasScale()
    {
        var canvas = StartPivot.Owner.GetComponentInParent<Canvas>() ?? SceneObject.FindFirst<Canvas>();
        return canvas is { ScaleFactor: > 0 } ? canvas.ScaleFactor : 1;
    }
}
