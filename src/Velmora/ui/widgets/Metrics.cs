namespace Tarnel.UI.Widgets;

/// <summary>
/// Sizes and timings of the game's look, in canvas units (1920 across, y up) and seconds.
/// </summary>
public static class Metrics
{
    // Text sizes; never below Tiny at 1920 across.
    public const float Display = 96, Title = 64, Heading = 44, Body = 32, Small = 24, Tiny = 20;
    public const float LineHeight = 1.25f;

    // Grid.
    public const float Step = 8, SafeMargin = 48, PanelPadding = 32, Gap = 24;

    // Shapes.
    public const float PanelRadius = 24, PanelEdgeWidth = 1.5f, ShadowOffsetY = -6, ShadowBlur = 18;
    public const float ButtonRadius = 20, PrimaryButtonHeight = 88, ButtonHeight = 72, FocusRing = 3;
    public const float HoverLighten = 0.08f, PressDarken = 0.10f, PressScale = 0.97f, PressDuration = 0.08f;
    public const float DisabledAlpha = 0.45f;
    public const float IconGrid = 48, IconStroke = 4;
    public const float ToggleWidth = 72, ToggleHeight = 40, ToggleKnob = 32, ToggleSlide = 0.15f;
    public const float SliderTrack = 8, SliderKnob = 32;

    // Motion.
    public const float ScreenInDuration = 0.30f, ScreenInSlide = 40;
    public const float ScreenOutDuration = 0.20f, ScreenOutSlide = 24;
    public const float FrameSlideDuration = 0.35f;

    // The frame round the framed screens: its top bar carries the back button.
    public const float FrameBarHeight = 112, FrameBorder = 12;

    // Keyboard.
    public const float BlackKeyWidthRatio = 0.62f, BlackKeyHeightRatio = 0.62f;
    public const float WhiteKeyLip = 2, KeyGap = 1.5f, PressedKeyDarken = 0.06f, HighlightedKeyMix = 0.70f;
}
