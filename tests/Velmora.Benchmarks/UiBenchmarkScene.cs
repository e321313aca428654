using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Benchmarks;

/// <summary>
/// A canvas of 2,001 elements: 40 masked panels in a scrolled strip (as the keyboard and the lists are built),
/// each with 40 images and 9 labels. Built in the current world.
/// </summary>
public sealed class UiBenchmarkScene
{
    private const int Panels = 40, ImagesPerPanel = 40, TextsPerPanel = 9;

    public const int Elements = 1 + Panels * (1 + ImagesPerPanel + TextsPerPanel);

    public UiBenchmarkScene()
    {
        var canvas = UIObjects.CreateRect("Canvas").Owner.AddComponent<Canvas>();
        Strip = Rect("strip", canvas.RectTransform, Vector2.Zero, new Vector2(Panels * 200, 1000));
        for (int p = 0; p < Panels; p++)
        {
            var panel = Rect($"panel {p}", Strip, new Vector2(p * 200, 0), new Vector2(190, 1000));
            panel.Owner.AddComponent<RectMask>();
            panel.Owner.AddComponent(new CanvasGroup { Alpha = 0.9f });
            for (int i = 0; i < ImagesPerPanel; i++)
            {
                var cell = Rect($"image {i}", panel, new Vector2(5, i * 25), new Vector2(180, 22));
                cell.Owner.AddComponent(new Image { Type = i % 4 == 0 ? ImageType.Filled : ImageType.Simple, FillAmount = 0.5f, FillMethod = FillMethod.Horizontal });
            }
            for (int i = 0; i < TextsPerPanel; i++)
                Rect($"label {i}", panel, new Vector2(5, i * 100), new Vector2(180, 30)).Owner.AddComponent(new Text { Value = "Label " + i, FontSize = 20 });
        }
    }

    /// <summary>The scrolled strip that holds every panel.</summary>
    public RectTransform Strip { get; }

    private static RectTransform Rect(string name, RectTransform parent, Vector2 position, Vector2 size)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }
}
