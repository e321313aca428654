using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Tutorial.Gameplay;

/// <summary>
/// The tutorial's text bubbles: a panel of the look sized to its whole text and centred on its anchor.
/// The speech bubble carries a story's words in body text; the tip, in small muted text, blinks softly.
/// </summary>
public static class BubbleTemplates
{
    public static readonly Template Speech = new("Text bubble", () => Build("Text bubble", TextStyles.Body, blinking: false));

    public static readonly Template Tip = new("Tip bubble", () => Build("Tip bubble", TextStyles.Small, blinking: true));

    private static SceneObject Build(string name, TextStyle style, bool blinking)
    {
        var root = UIObjects.CreateRect(name);
        root.AnchorMin = root.AnchorMax = root.Pivot = new Vector2(0.5f);
        float padding = blinking ? Metrics.Step * 2 : Metrics.PanelPadding;
        var group = root.Owner.AddComponent<VerticalLayoutGroup>();
        group.Padding = new Padding(padding + Metrics.Step, padding + Metrics.Step, padding, padding);
        group.ChildControlWidth = group.ChildControlHeight = true;
        var fitter = root.Owner.AddComponent<ContentSizeFitter>();
        fitter.HorizontalFit = fitter.VerticalFit = FitMode.PreferredSize;
        Theme.Panel(root);
        foreach (var part in root.Owner.Children) part.AddComponent<LayoutElement>().IgnoreLayout = true;

        var hidden = Theme.Label(UIObjects.CreateRect("Whole text", root), "", style.WithColor(style.Color.WithAlpha(0)), TextAnchor.UpperLeft);
        var displayed = Theme.Label(UIObjects.CreateRect("Typed text", hidden.RectTransform), "", style, TextAnchor.UpperLeft);
        displayed.RectTransform.FillParent();

        var bubble = root.Owner.AddComponent<GameplayText>();
        bubble.m_HiddenText = hidden;
        bubble.m_DisplayedText = displayed;
        if (blinking)
        {
            root.Owner.AddComponent<CanvasGroup>();
            root.Owner.AddComponent<BlinkingCanvasGroup>();
        }
        return root.Owner;
    }
}
