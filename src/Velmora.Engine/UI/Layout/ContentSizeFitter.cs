/*
 * Resizes a rectangle to its measured contents; while enabled it stays registered with the world's
 * layout pass, which calls ApplyLayout.
 */
namespace Velmora.Engine.UI;

public enum FitMode { Unconstrained, PreferredSize }

/// <summary>Sizes its own rectangle to the preferred size of its contents (a layout group's children, a text).</summary>
public sealed class ContentSizeFitter : Component, ILayoutController
{
    public FitMode HorizontalFit { get; set; }
    public FitMode VerticalFit { get; set; }

    public RectTransform RectTransform => Owner.RectTransform;
    bool ILayoutController.SizesItself => true;

    protected override void OnEnable() => UISystem.Of(World).Layout.Register(this);
    protected override void OnDisable() => UISystem.Of(World).Layout.Unregister(this);

    public void ApplyLayout()
    {
        var rect = RectTransform;
        // When nothing on the object states a preference, PreferredSize returns the current size,
        // so the rectangle keeps it.
        if (HorizontalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(Axis.Horizontal, LayoutElement.PreferredSize(rect, Axis.Horizontal));
        // Height must come second: wrapped text measures its preferred height at the current
        // width, which the step above may change.
        if (VerticalFit == FitMode.PreferredSize)
            rect.SetSizeWithCurrentAnchors(Axis.Vertical, LayoutElement.PreferredSize(rect, Axis.Vertical));
    }
}
