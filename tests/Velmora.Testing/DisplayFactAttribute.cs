using Xunit;

namespace Velmora.Testing;

/// <summary>A fact that needs a real window: skipped, with a message saying why, where no display exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.IsAvailable)
            Skip = "No display (DISPLAY and WAYLAND_DISPLAY unset): run under xvfb-run to include window tests.";
    }
}

/// <summary>A theory that needs a real window: skipped like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Display.IsAvailable) Skip = new DisplayFactAttribute().Skip;
    }
}

public static class Display
{
    public static bool IsAvailable =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));
}
