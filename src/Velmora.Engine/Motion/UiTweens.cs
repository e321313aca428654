using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Motion;

/// <summary>
/// Tweens of UI things, each linked to its target so that it dies, uncompleted, with it. Like every
/// tween they start on the next motion stage, from the value they find then.
/// </summary>
public static class UiTweens
{
    public static Tweener<Color> TweenColor(this Graphic graphic, Color endValue, float duration) =>
        Tweens.To(() => graphic.Color, c => graphic.Color = c, endValue, duration).SetLink(graphic);

    /// <summary>Only the alpha of the graphic's colour; red, green and blue stay whatever they are meanwhile.</summary>
    public static Tweener<float> TweenAlpha(this Graphic graphic, float endAlpha, float duration) =>
        Tweens.ToAlpha(() => graphic.Color, c => graphic.Color = c, endAlpha, duration).SetLink(graphic);

    public static Tweener<float> TweenAlpha(this CanvasGroup group, float endAlpha, float duration) =>
        Tweens.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetLink(group);

    /// <summary>The local scale; with <see cref="TweenSettings.SetRelative{TValue}"/> the end value is added to it.</summary>
    public static Tweener<Vector2> TweenScale(this RectTransform rect, Vector2 endValue, float duration) =>
        Tweens.To(() => rect.LocalScale, s => rect.LocalScale = s, endValue, duration).SetLink(rect);

    /// <summary>The slider's value, telling its listeners of every change as a drag would.</summary>
    public static Tweener<float> TweenValue(this Slider slider, float endValue, float duration) =>
        Tweens.To(() => slider.Value, v => slider.Value = v, endValue, duration).SetLink(slider);

    /// <summary>A float property of the material; every graphic drawn with this material object shows the change.</summary>
    public static Tweener<float> TweenFloat(this Material material, string property, float endValue, float duration) =>
        Tweens.To(() => material.GetFloat(property), v => material.SetFloat(property, v), endValue, duration);
}
