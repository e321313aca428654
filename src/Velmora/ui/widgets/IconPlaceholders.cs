using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>Stand-ins for the icons until the icon set is in: a back arrow on the 48-unit icon grid.</summary>
internal static class IconPlaceholders
{
    private static readonly Lazy<Sprite> s_Back = new(() =>
    {
        int size = (int)Metrics.IconGrid;
        var bitmap = VectorCanvas.Draw(size, size, c => c.Stroke(
            new VectorPath().MoveTo(28, 12).LineTo(16, 24).LineTo(28, 36).MoveTo(17, 24).LineTo(36, 24),
            new StrokeStyle(Metrics.IconStroke, LineJoin.Round, LineCap.Round), Color.White));
        return new SpriteAtlas("Icon stand-ins").Add("back", bitmap).Pack()["back"];
    });

    public static Sprite Back => s_Back.Value;
}
