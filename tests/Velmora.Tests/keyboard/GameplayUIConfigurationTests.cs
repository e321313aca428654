/*
 * Pins the default division palette: five colours with full alpha, the first compared channel by
 * channel within 0.001 because its expected values are given to three decimals.
 */
using Tarnel.Gameplay.Keyboard;

namespace Velmora.Tests.Keyboard;

public class GameplayUIConfigurationTests
{
    [Fact]
    public void ANewConfigurationHasFiveOpaqueDivisionColoursStartingWithGreen()
    {
        var colours = new GameplayUIConfiguration().DivisionColors;

        Assert.Equal(5, colours.Length);
        Assert.Equal(0.333f, colours[0].R, 0.001f);
        Assert.Equal(0.827f, colours[0].G, 0.001f);
        Assert.Equal(0.259f, colours[0].B, 0.001f);
        Assert.All(colours, colour => Assert.Equal(1f, colour.A));
    }
}
