using Velmora.Desktop;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;

LaunchPhases.Mark("runtime started");
CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(CommandLine.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(CommandLine.HelpText);
    return 0;
}
if (DataFolderCheck.Problem(options.DataFolder ?? DataFolders.Default()) is { } problem)
{
    Console.Error.WriteLine(problem);
    return 2;
}

var host = new RaylibHost(new HostOptions
{
    DataFolder = options.DataFolder,
#if DEBUG
    IsDevelopmentBuild = true,
#endif
    LogToConsole = true,
    LogToFile = true,
});
Tarnel.Gameplay.Keyboard.MidiConnector.DeviceOverride = options.MidiDevice;
_ = GameScenes.Register(host.World);
LaunchPhases.Mark("world made");

try
{
    int exitCode = host.Run(new RaylibRunOptions
    {
        FirstScene = BootScene.Index,
        Frames = options.Frames,
        FixedDelta = options.FixedDelta,
        ScreenshotPath = options.ScreenshotPath,
    });
    // The window said why on screen and the log holds the step; the exit code tells a script.
    return MainScene.StartupFailed(host.World) ? 3 : exitCode;
}
catch (NoWindowException e)
{
    // Nothing went wrong in the game: the message says all, without a stack trace.
    Log.Error(e.Message);
    return 3;
}
catch (Exception e)
{
    Log.Exception(e, "Velmora stopped");
    return 1;
}
