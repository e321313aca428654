/*
 * Fails when the resources folder, which the content tests read, is absent from the test output
 * directory.
 */
namespace Velmora.Tests;

public class SmokeTest
{
    [Fact]
    public void PackagedResourcesAreCopiedBesideTheTests() =>
        Assert.True(Directory.Exists(Path.Combine(AppContext.BaseDirectory, "resources")));
}
