/*
 * Draws the icons into bitmaps and checks their size, margins, repeatability and a few telling
 * pixels. Most checks draw at scale 1, where a pixel coordinate is also a grid coordinate.
 */
using Tarnel.UI.Widgets;
using Velmora.Engine.Rendering;

namespace Velmora.Tests.UI.Widgets.Icons;

public sealed class IconsTests
{
    [Fact]
    public void EveryIconIsASquareOfTheGridWithInkInsideItsMargin()
    {
        foreach (var icon in Enum.GetValues<Icon>())
        {
            var sprite = Tarnel.UI.Widgets.Icons.Sprite(icon);
            Assert.Equal(new System.Numerics.Vector2(Metrics.IconGrid * Tarnel.UI.Widgets.Icons.PixelsPerUnit), sprite.Size);
            var bitmap = Tarnel.UI.Widgets.Icons.Draw(icon, 1);
            // Sums alpha, so a half-covered edge pixel counts as half. The total must exceed 60
            // fully opaque pixels' worth.
            double ink = 0;
            for (int y = 0; y < bitmap.Height; y++)
            for (int x = 0; x < bitmap.Width; x++)
            {
                float alpha = bitmap[x, y].A;
                ink += alpha;
                bool margin = x < 2 || y < 2 || x >= bitmap.Width - 2 || y >= bitmap.Height - 2;
                // The outer two pixels on each side must stay empty, with up to 0.02 alpha
                // tolerated.
                Assert.False(margin && alpha > 0.02f, $"{icon} has ink at ({x}, {y}), in the grid's margin");
            }
            Assert.True(ink > 60, $"{icon} is nearly empty");
        }
    }

    [Fact]
    public void DrawingAnIconTwiceGivesTheSameBytes()
    {
        foreach (var icon in Enum.GetValues<Icon>())
            Assert.Equal(Tarnel.UI.Widgets.Icons.Draw(icon, 2).Rgba, Tarnel.UI.Widgets.Icons.Draw(icon, 2).Rgba);
    }

    [Fact]
    public void EachIconLooksLikeItself()
    {
        // A few telling pixels at the grid's scale: the play triangle is solid, the pause has a gap between its bars,
        // the speaker that is off has no sound waves.
        Assert.True(Alpha(Icon.Play, 22, 24) > 0.9f);
        Assert.True(Alpha(Icon.Pause, 16, 24) > 0.9f && Alpha(Icon.Pause, 24, 24) < 0.1f);
        Assert.True(Alpha(Icon.SpeakerOn, 40, 24) > 0.5f && Alpha(Icon.SpeakerOff, 40, 24) < 0.1f);
        // The settings icon is open at its centre and inked five units to the right.
        Assert.True(Alpha(Icon.Settings, 24, 24) < 0.1f && Alpha(Icon.Settings, 29, 24) > 0.5f);
    }

    /// <summary>
    /// Redraws the whole icon for each pixel asked for.
    /// </summary>
    private static float Alpha(Icon icon, int x, int y) => Tarnel.UI.Widgets.Icons.Draw(icon, 1)[x, y].A;
}
