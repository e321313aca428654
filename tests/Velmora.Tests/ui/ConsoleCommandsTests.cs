/*
 * Runs the console's report commands under a headless host and checks the layout of their text,
 * not the values. The quality report comes back as the return value, while the system report goes
 * to the host's log and the command returns an empty string.
 */
using System.Text.RegularExpressions;
using Tarnel.UI;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.UI;

public sealed class ConsoleCommandsTests : IDisposable
{
    /// <summary>
    /// The \S after the dash makes a name with an empty value fail.
    /// </summary>
    private static readonly Regex s_Line = new(@"^[A-Za-z]+\.[A-Za-z0-9]+ - \S.*$");
    private readonly HeadlessHost m_Host = new();

    public void Dispose() => m_Host.Dispose();

    [Fact]
    public void TheQualityAndSystemReportsAreLinesOfNameAndValueAndTheDeviceIdIsNeverLogged()
    {
        var commands = new ConsoleCommands();

        string quality = (string)commands.ShowQuality([]);
        Assert.Equal("", commands.ShowSystemInfo(["ignored"]));
        string system = Assert.Single(m_Host.Log.Messages(LogLevel.Info));

        Assert.Equal(27, quality.Split('\n').Length);
        Assert.Equal(32, system.Split('\n').Length);
        Assert.All(quality.Split('\n').Concat(system.Split('\n')), line => Assert.Matches(s_Line, line));
        Assert.Contains("SystemInfo.DeviceUniqueIdentifier - (not logged)", system.Split('\n'));
        Assert.StartsWith("Screen.CurrentResolution - ", system.Split('\n')[^2]);
        Assert.Matches(@"^(\w+ (True|False)\n)+$", (string)commands.ShowSupportedRenderTextures([]));
    }
}
