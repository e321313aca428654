namespace Tarnel.Plugins.ScreenshotTaker;

/// <summary>One picture size the screenshot tool makes, and the sub-folder its files go into.</summary>
public sealed record ScreenshotSettings(string DirectoryName, int Width, int Height);

/// <summary>
/// How a picture of the wanted size is taken: the window is set to the effective size and captured at
/// <see cref="SuperSize"/> times that; with <see cref="RescaleNeeded"/> the capture is then scaled to the wanted size.
/// </summary>
public readonly record struct ScreenshotResolution(int SuperSize, int EffectiveWidth, int EffectiveHeight, bool RescaleNeeded);
