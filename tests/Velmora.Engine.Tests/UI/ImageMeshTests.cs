/*
 * Checks the triangles that ImageMesh.Build produces for simple, sliced and filled images in a
 * rectangle of 200 by 100. The Build helper supplies the settings a test leaves out and passes an
 * identity matrix, so positions stay in the rectangle's own coordinates. Tests then compare the
 * covered area and the outermost or distinct coordinates, which does not tie them to the order of
 * the triangles.
 */
using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class ImageMeshTests
{
    private static List<UIVertex> Build(ImageType type, FillMethod method = FillMethod.Horizontal, int origin = 0, float amount = 1,
        Sprite? sprite = null, bool preserveAspect = false, bool clockwise = true)
    {
        var output = new List<UIVertex>();
        var settings = new ImageMesh.Settings(type, method, origin, amount, clockwise, preserveAspect, new Vector2(0.5f));
        ImageMesh.Build(new Rect(0, 0, 200, 100), sprite, settings, Matrix3x2.Identity, output);
        return output;
    }

    /// <summary>
    /// Adds half the cross product of two edges for each three vertices, so the count must be a
    /// multiple of three. The absolute value makes the winding irrelevant. Overlapping triangles
    /// count twice: a full rectangle built without overlap gives 10000 + 10000 = 20000.
    /// </summary>
    private static float Area(List<UIVertex> v)
    {
        float area = 0;
        for (int i = 0; i < v.Count; i += 3)
        {
            var (a, b, c) = (v[i].Position, v[i + 1].Position, v[i + 2].Position);
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (c.X - a.X) * (b.Y - a.Y)) / 2;
        }
        return area;
    }

    /// <summary>
    /// The whole area is 20000, so an amount of 0.25 must cover 5000. The radial sweep follows the
    /// rectangle's proportions and not true angles: half of Radial90 from the bottom left cuts
    /// along the diagonal, covering 10000 and reaching x = 200, where a true 45 degrees would cover
    /// only 5000.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Left, 0.25f, 5000, 0, 50)]
    [InlineData(FillMethod.Horizontal, (int)OriginHorizontal.Right, 0.25f, 5000, 150, 200)]
    [InlineData(FillMethod.Vertical, (int)OriginVertical.Top, 0.5f, 10000, 0, 200)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Top, 0.5f, 10000, 100, 200)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, 0.25f, 5000, 0, 100)]
    [InlineData(FillMethod.Radial360, (int)Origin360.Bottom, 1f, 20000, 0, 200)]
    [InlineData(FillMethod.Radial180, (int)Origin180.Bottom, 0.5f, 10000, 0, 100)]
    [InlineData(FillMethod.Radial90, (int)Origin90.BottomLeft, 0.5f, 10000, 0, 200)]
    [InlineData(FillMethod.Radial90, (int)Origin90.BottomLeft, 0, 0, 0, 0)]
    public void FilledImagesCoverTheFilledPart(FillMethod method, int origin, float amount, float area, float minX, float maxX)
    {
        var mesh = Build(ImageType.Filled, method, origin, amount);
        Assert.Equal(area, Area(mesh), 0);
        // An amount of 0 yields no vertices, and Min and Max would throw on an empty list.
        if (mesh.Count == 0) return;
        Assert.Equal(minX, mesh.Min(v => v.Position.X), 2);
        Assert.Equal(maxX, mesh.Max(v => v.Position.X), 2);
    }

    [Fact]
    public void ClockwiseRadialFillFromTheTopTakesTheRightHalfFirst()
    {
        var clockwise = Build(ImageType.Filled, FillMethod.Radial360, (int)Origin360.Top, 0.5f);
        var counter = Build(ImageType.Filled, FillMethod.Radial360, (int)Origin360.Top, 0.5f, clockwise: false);
        // The centre lies at x = 100: the clockwise half starts there, and the counterclockwise
        // half ends there.
        Assert.Equal(100, clockwise.Min(v => v.Position.X), 2);
        Assert.Equal(100, counter.Max(v => v.Position.X), 2);
    }

    [Fact]
    public void SlicedImagesKeepTheirBorders()
    {
        var texture = new Texture("panel", 30, 30);
        var sprite = new Sprite("panel", texture, new SpriteBorder(10, 10, 10, 10));
        var mesh = Build(ImageType.Sliced, sprite: sprite);
        // Borders on four sides cut the image into nine cells, each with two triangles.
        Assert.Equal(9 * 6, mesh.Count);
        Assert.Equal(20000, Area(mesh), 1);
        var xs = mesh.Select(v => v.Position.X).Distinct().Order().ToArray();
        // The borders keep their 10 units and the middle stretches from 10 to 180. In the texture
        // the cuts lie at 10/30 and 20/30, whatever the drawn size.
        Assert.Equal([0f, 10, 190, 200], xs);
        var us = mesh.Select(v => v.Uv.X).Distinct().Order().ToArray();
        Assert.Equal([0, 1 / 3f, 2 / 3f, 1], us, (a, b) => MathF.Abs(a - b) < 1e-5f);
    }

    [Fact]
    public void PreserveAspectFitsTheSpriteAroundThePivot()
    {
        var sprite = new Sprite("square", new Texture("square", 16, 16));
        // The square sprite is limited by the height of 100. Its width of 100 is centred on the
        // pivot at 0.5, which leaves 50 free on either side.
        var mesh = Build(ImageType.Simple, sprite: sprite, preserveAspect: true);
        Assert.Equal(50, mesh.Min(v => v.Position.X), 3);
        Assert.Equal(150, mesh.Max(v => v.Position.X), 3);
    }
}
