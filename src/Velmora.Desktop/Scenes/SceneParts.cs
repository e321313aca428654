using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Desktop.Scenes;

/// <summary>Shorthands the scene builders share.</summary>
internal static class SceneParts
{
    public static readonly Color Ink = Color.FromBytes(236, 232, 220);
    public static readonly Color Night = Color.FromBytes(24, 26, 33);

    /// <summary>A root canvas covering the screen.</summary>
    public static RectTransform Canvas(string name)
    {
        var root = UIObjects.CreateRect(name);
        root.Owner.AddComponent<Canvas>();
        return root;
    }

    /// <summary>A plain rectangle of colour stretched over its parent.</summary>
    public static Image Fill(string name, RectTransform parent, Color color)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.FillParent();
        var image = rect.Owner.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A line of text centred on a band across the parent, <paramref name="height"/> canvas units high at <paramref name="centreY"/> (0 bottom, 1 top).</summary>
    public static Text Label(string name, RectTransform parent, string value, float size, float centreY, float height)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.AnchorMin = new Vector2(0, centreY);
        rect.AnchorMax = new Vector2(1, centreY);
        rect.SizeDelta = new Vector2(0, height);
        var text = rect.Owner.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = Ink;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }
}
