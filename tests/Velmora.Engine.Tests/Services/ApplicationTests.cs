/*
 * Checks the application-wide settings, the language lookup, the default data folder and the quit
 * request. The static Application and Log calls act on the host that a test has just built, so the
 * host has to exist before they are used. Tests that touch disk give the host a temporary folder
 * through HostOptions.
 */
using System.Globalization;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Services;

public class ApplicationTests
{
    [Fact]
    public void OptionsSetDataFolderDevelopmentFlagAndLanguage()
    {
        using var data = new TempFolder();
        using var host = new HeadlessHost(new HostOptions { DataFolder = data.Path, IsDevelopmentBuild = true, SystemLanguage = SystemLanguage.Turkish });
        Assert.Equal(data.Path, Application.PersistentDataPath);
        Assert.True(Application.IsDevelopmentBuild);
        Assert.Equal(SystemLanguage.Turkish, Application.SystemLanguage);
    }

    /// <summary>
    /// The language decides and the region doesn't: pt-BR gives Portuguese, and a bare "tr" works
    /// as well as a full culture name.
    /// </summary>
    [Theory]
    [InlineData("pl-PL", SystemLanguage.Polish)]
    [InlineData("pt-BR", SystemLanguage.Portuguese)]
    [InlineData("en-GB", SystemLanguage.English)]
    [InlineData("tr", SystemLanguage.Turkish)]
    [InlineData("", SystemLanguage.Unknown)]
    public void SystemLanguageComesFromTheCulture(string culture, SystemLanguage expected) =>
        Assert.Equal(expected, SystemLanguages.Of(CultureInfo.GetCultureInfo(culture)));

    [Fact]
    public void DefaultDataFolderFollowsXdgOnLinux()
    {
        if (!OperatingSystem.IsLinux()) return;
        // Environment variables belong to the whole process, so the old value is put back in the
        // finally block even when an assert fails; restoring null removes the variable again.
        string? saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "/srv/data");
            Assert.Equal("/srv/data/Velmora", DataFolders.Default());
            // A relative path is ignored, and the folder falls back to .local/share.
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", "relative/ignored");
            Assert.EndsWith("/.local/share/Velmora", DataFolders.Default());
        }
        finally { Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved); }
    }

    [Fact]
    public void QuitIsRequestedAndTheLogFileIsWrittenInTheDataFolder()
    {
        using var data = new TempFolder();
        var host = new HeadlessHost(new HostOptions { DataFolder = data.Path, LogToFile = true });
        new SceneObject().AddComponent(new Core.OnUpdate(Application.Quit));
        Log.Warning("something odd");
        host.Step();
        Assert.True(host.QuitRequested);
        // Disposed by hand, not with using, so that the log file is read after shutdown; the
        // entries held in memory can still be read then.
        host.Dispose();
        Assert.Contains("[warning] something odd", File.ReadAllText(data.File(World.LogFileName)));
        Assert.Contains(host.Log.Entries, e => e == new LogEntry(LogLevel.Warning, "something odd"));
    }
}
