/*
 * Passes whenever the test project compiles and its runner can start.
 */
namespace Velmora.Engine.Tests;

public class SmokeTest
{
    [Fact]
    public void SolutionBuilds() => Assert.True(true);
}
