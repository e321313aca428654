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

    /// <summary>
    /// The travel path from the end pivot to the start pivot in the units the symbols are laid out in: canvas units,
    /// or the staff's design units where the staff is scaled to its panel.
    /// </summary>
    public Vector2 ResolutionBetweenPivots => (StartPivot.Position - EndPivot.Position) / UnitScale();

    /// <summary>Canvas units per second of song time along the path.</summary>
    public float UnitsPerSecond => ResolutionBetweenPivots.X / (TimeAfterPerfectLine + TimeBeforePerfectLine);

    // Screen pixels per unit of the symbols' parent: the canvas's scale and the staff's own.
    private float UnitScale()
    {
        float scale = ObjectsParent.LossyScale.X;
        return scale > 0 ? scale : 1;
    }
}
