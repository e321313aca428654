using Velmora.Desktop;
using Velmora.Desktop.Scenes;
using Velmora.Engine;
using Velmora.Engine.Backends.Raylib;
using Velmora.Engine.Hosting;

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

var host = new RaylibHost(new HostOptions
{
    DataFolder = options.DataFolder,
#if DEBUG
    IsDevelopmentBuild = true,
#endif
    LogToConsole = true,
    LogToFile = true,
});
_ = GameScenes.Register(host.World);

try
{
    return host.Run(new RaylibRunOptions
    {
        FirstScene = BootScene.Index,
        Frames = options.Frames,
        FixedDelta = options.FixedDelta,
        ScreenshotPath = options.ScreenshotPath,
    });
}
catch (Exception e)
{
    Log.Exception(e, "Velmora stopped");
    return 1;
}
