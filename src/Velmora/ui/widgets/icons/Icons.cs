using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>
/// The interface icons by key, drawn once into one atlas at twice their grid size so that they stay crisp on
/// large screens and when shown larger. Each is square; show it at <see cref="Metrics.IconGrid"/> units or a
/// multiple, tinted by the image colour (ink on dark, night on brass).
/// </summary>
public static class Icons
{
    /// <summary>Sprite pixels per icon grid unit.</summary>
    public const int PixelsPerUnit = 2;

    private static readonly Lazy<IReadOnlyDictionary<Icon, Sprite>> sprites = new(DrawAll);

    public static Sprite Sprite(Icon icon) => sprites.Value[icon];

    /// <summary>Shows the icon in <paramref name="image"/> at <paramref name="size"/> canvas units square (anchors pinned to one point).</summary>
    public static void ApplyTo(Image image, Icon icon, float size = Metrics.IconGrid)
    {
        image.Sprite = Sprite(icon);
        image.PreserveAspect = true;
        var rect = image.RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = new Vector2(size);
    }

    /// <summary>One icon rasterised at <paramref name="pixelsPerUnit"/>, a square of the grid.</summary>
    public static Bitmap Draw(Icon icon, float pixelsPerUnit)
    {
        int side = (int)MathF.Ceiling(Metrics.IconGrid * pixelsPerUnit);
        var canvas = new VectorCanvas(new Bitmap(side, side)) { Transform = Matrix3x2.CreateScale(pixelsPerUnit) };
        IconArt.Paint(icon, canvas);
        return canvas.Target;
    }

    private static IReadOnlyDictionary<Icon, Sprite> DrawAll()
    {
        var atlas = new SpriteAtlas("icons");
        foreach (var icon in Enum.GetValues<Icon>()) atlas.Add(icon.ToString(), Draw(icon, PixelsPerUnit));
        var packed = atlas.Pack();
        return Enum.GetValues<Icon>().ToDictionary(icon => icon, icon => packed[icon.ToString()]);
    }
}
