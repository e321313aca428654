namespace Velmora.Tests;

/// <summary>
/// The window sizes a long script in the real window runs at: the first only (the size the game opens at),
/// or every one when "VELMORA_WINDOW_SIZES" is "all", for looking at each size's pictures.
/// </summary>
internal static class WindowSizes
{
    public const string Variable = "VELMORA_WINDOW_SIZES";

    public static (int Width, int Height)[] Of(params (int Width, int Height)[] sizes) =>
        Environment.GetEnvironmentVariable(Variable) == "all" ? sizes : sizes[..1];
}
