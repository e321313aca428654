namespace Velmora.Engine.Hosting;

/// <summary>How a host sets up its world.</summary>
public sealed record HostOptions
{
    /// <summary>The persistent data folder; null picks the platform's (a fresh temporary folder headless).</summary>
    public string? DataFolder { get; init; }

    /// <summary>The packaged data folder; null means "resources" beside the program.</summary>
    public string? ResourcesFolder { get; init; }

    public bool IsDevelopmentBuild { get; init; }

    /// <summary>The device language to report; null reads it from the current UI culture.</summary>
    public SystemLanguage? SystemLanguage { get; init; }

    /// <summary>
    /// Asynchronous clip loads run on loading threads and complete at the first frame after they
    /// finish (the window's host turns this on). Off, they load at the next frame's routine stage on
    /// the main thread, so a test knows the frame.
    /// </summary>
    public bool BackgroundLoading { get; init; }

    public bool LogToConsole { get; init; }

    /// <summary>Also write the log to a file in the data folder.</summary>
    public bool LogToFile { get; init; }
}
