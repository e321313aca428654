using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// The root of a UI tree, covering the screen. Its units are a 1920-wide reference: the scale factor is the
/// screen width in pixels / 1920, so the canvas is always 1920 units across and as high as the screen's
/// proportions make it (1080 at 16:9); layouts anchored to the edges fit any aspect. World space below a
/// canvas is screen pixels with y up, so a rectangle's <see cref="RectTransform.Position"/> is where it is on
/// screen. Canvases draw in hierarchy order; one inside another is drawn as part of its outer canvas.
/// </summary>
public sealed class Canvas : Component
{
    public static readonly Vector2 ReferenceResolution = new(1920, 1080);

    private Vector2 appliedScreen;

    /// <summary>Screen pixels per canvas unit.</summary>
    public float ScaleFactor { get; private set; } = 1;

    public RectTransform RectTransform => Owner.RectTransform;

    /// <summary>True for a canvas with no canvas above it: it covers the screen and is walked for drawing and hits.</summary>
    public bool IsRoot => Owner.Parent?.GetComponentInParent<Canvas>() is null;

    protected override void OnEnable()
    {
        UISystem.Of(World).Register(this);
        FitScreen(UISystem.Of(World).ScreenSize);
    }

    protected override void OnDisable() => UISystem.Of(World).Unregister(this);

    /// <summary>Sizes and scales a root canvas to the screen; called whenever the screen size may have changed.</summary>
    internal void FitScreen(Vector2 screen)
    {
        if (!IsRoot || screen == appliedScreen || screen.X <= 0 || screen.Y <= 0) return;
        appliedScreen = screen;
        ScaleFactor = screen.X / ReferenceResolution.X;
        var rect = RectTransform;
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f);
        rect.LocalRotation = 0;
        rect.LocalScale = new Vector2(ScaleFactor);
        rect.SizeDelta = screen / ScaleFactor;
        rect.AnchoredPosition = screen / 2;
    }
}
