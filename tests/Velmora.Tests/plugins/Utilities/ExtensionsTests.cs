/*
 * Checks linear mapping between two ranges and the screen size read from a headless engine.
 */
using System.Numerics;
using Tarnel.Plugins.Utilities;
using Velmora.Engine.Hosting;

namespace Velmora.Tests.Plugins.Utilities;

public class ExtensionsTests
{
    /// <summary>
    /// For example 15 lies 1.5 ranges along 0 to 10, giving 100 + 1.5 * 100 = 250. A reversed
    /// target range counts downwards.
    /// </summary>
    [Theory]
    [InlineData(5f, 0f, 10f, 100f, 200f, 150f)]
    [InlineData(15f, 0f, 10f, 100f, 200f, 250f)]
    [InlineData(-5f, 0f, 10f, 100f, 200f, 50f)]
    [InlineData(2f, 0f, 10f, 200f, 100f, 180f)]
    public void MapsLinearlyWithoutClamping(float value, float minA, float maxA, float minB, float maxB, float expected) =>
        Assert.Equal(expected, Extensions.Map(value, minA, maxA, minB, maxB), 1e-4f);

    /// <summary>
    /// Dividing by a zero-width float range does not throw, so callers must avoid it themselves.
    /// </summary>
    [Fact]
    public void EmptySourceRangeGivesANonFiniteResult() =>
        Assert.False(float.IsFinite(Extensions.Map(1f, 3f, 3f, 0f, 1f)));

    [Fact]
    public void ScreenSizeIsTheDrawingAreaInPixels()
    {
        using var engine = new HeadlessHost();
        Assert.Equal(new Vector2(1280, 720), Extensions.GetScreenSize());
    }
}
