/*
 * Checks how BuildManifestData reads a JSON manifest: Load parses the text and GetValue gives one
 * entry as text. xUnit builds a new instance for each case, so the host's log holds the entries of
 * one case.
 */
using Tarnel.Plugins.Build;
using Velmora.Engine;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Plugins.Build;

public sealed class BuildManifestDataTests : IDisposable
{
    private readonly HeadlessHost m_Engine = new();

    public void Dispose() => m_Engine.Dispose();

    [Theory]
    [InlineData("scmBranch", "release/2.1")]
    [InlineData("buildTargetName", "linux-desktop")]
    [InlineData("buildNumber", "123")]
    [InlineData("buildStartTime", "")]
    [InlineData("projectId", "")]
    public void EntriesReadAsTheirTextAndAbsentOnesAsEmpty(string key, string expected)
    {
        // The number 123 reads as "123"; a null entry and the absent projectId both read as empty.
        var manifest = BuildManifestData.Load("""{"scmBranch": "release/2.1", "buildTargetName": "linux-desktop", "buildNumber": 123, "buildStartTime": null}""");

        Assert.Equal(expected, BuildManifestData.GetValue(manifest!, key));
    }

    [Fact]
    public void MissingManifestLeavesTheValuesEmptyWithOneLine()
    {
        Assert.Null(BuildManifestData.Load(null));
        Assert.Single(m_Engine.Log.Entries);
    }

    /// <summary>
    /// Valid JSON that is no object, such as [1, 2] or null, counts as missing too.
    /// </summary>
    [Theory]
    [InlineData("{ not json")]
    [InlineData("[1, 2]")]
    [InlineData("null")]
    [InlineData("")]
    public void UnreadableManifestCountsAsMissing(string text)
    {
        Assert.Null(BuildManifestData.Load(text));
        Assert.Single(m_Engine.Log.Entries);
    }
}
