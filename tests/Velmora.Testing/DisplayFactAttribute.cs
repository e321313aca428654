using Xunit;

namespace Velmora.Testing;

/// <summary>A fact that needs a real window: skipped, with a message saying why, where no display exists.</summary>
public sealed class DisplayFactAttribute : FactAttribute
{
    public DisplayFactAttribute()
    {
        if (!Display.IsAvailable) Skip = Display.Missing;
    }
}

/// <summary>A theory that needs a real window, skipped like <see cref="DisplayFactAttribute"/>.</summary>
public sealed class DisplayTheoryAttribute : TheoryAttribute
{
    public DisplayTheoryAttribute()
    {
        if (!Display.IsAvailable) Skip = Display.Missing;
    }
}

public static class Display
{
    internal const string Missing = "No X display (DISPLAY unset): run under xvfb-run to include window tests.";

    // The window library speaks X11 only on Linux (XWayland included).
    public static bool IsAvailable => !OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"));
}
