/*
 * Checks the tween shortcuts on interface components and materials: image colour and alpha, canvas
 * group alpha, rectangle scale, slider value and a shader property. The tests make their objects
 * in a small UI scene whose host steps 0.1 s a frame, then read the property back from the object
 * itself.
 */
using System.Numerics;
using Velmora.Engine.Motion;
using Velmora.Engine.Tests.UI;
using Velmora.Engine.UI;
using static Velmora.Engine.Motion.Easing;

namespace Velmora.Engine.Tests.Motion;

public class UiTweenTests : IDisposable
{
    private const float Tolerance = 1e-4f;
    private readonly UiScene ui = new();

    public UiTweenTests() => ui.Host.DefaultDelta = 0.1f;

    public void Dispose() => ui.Dispose();

    [Fact]
    public void AnImageFadesToAColourAndAlphaAlone()
    {
        var image = ui.Panel("key", 0, 0, 10, 10);
        image.TweenColor(new Color(0, 1, 0), 1).SetEase(EasingType.Linear);
        ui.Host.Step(5);
        // Half way from white to green: red and blue have fallen to 0.5.
        Assert.Equal(new Color(0.5f, 1, 0.5f), image.Color);
        var digit = ui.Panel("digit", 0, 0, 10, 10);
        digit.Color = new Color(1, 0, 0, 0);
        // No easing is set, as only the end, reached after three frames, is checked.
        digit.TweenAlpha(1, 0.3f);
        ui.Host.Step(3);
        Assert.Equal(new Color(1, 0, 0, 1), digit.Color);
    }

    [Fact]
    public void ACanvasGroupBlinksBackAndForthWithoutEnd()
    {
        var group = ui.Rect("bubble", 0, 0, 10, 10).Owner.AddComponent<CanvasGroup>();
        var blink = group.TweenAlpha(0.2f, 0.5f).SetEase(EasingType.Linear).SetLoops(-1, LoopType.Yoyo);
        ui.Host.Step(5);
        Assert.Equal(0.2f, group.Alpha, Tolerance);
        ui.Host.Step(5);
        Assert.Equal(1f, group.Alpha, Tolerance);
        // No link was set by hand, yet destroying the owner must kill the endless tween, without
        // completing it.
        group.Owner.Destroy();
        ui.Host.Step(2);
        Assert.True(blink.IsKilled);
        Assert.False(blink.IsComplete);
    }

    [Fact]
    public void ARelativeScaleTweenGrowsTheLineAndBringsItBack()
    {
        var line = ui.Rect("line", 0, 0, 100, 2);
        line.TweenScale(new Vector2(0, 3), 0.25f).SetRelative().SetLoops(2, LoopType.Yoyo);
        // The peak of 1 + 3 = 4 comes at 0.25 s. This frame is 0.05 s into the way back, where a
        // linear curve would give 3.4.
        ui.Host.Step(3);
        Assert.True(line.LocalScale.Y > 3);
        ui.Host.Step(3);
        Assert.Equal(Vector2.One, line.LocalScale);
    }

    [Fact]
    public void ASliderTweenTellsTheSlidersListeners()
    {
        var slider = ui.Rect("difficulty", 0, 0, 200, 20).Owner.AddComponent<Slider>();
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        slider.TweenValue(0.75f, 0.2f).SetEase(EasingType.Linear);
        // Both frames write through the slider's value, so its listeners hear two changes, the
        // last being the exact end.
        ui.Host.Step(2);
        Assert.Equal(0.75f, slider.Value);
        Assert.Equal(0.75f, heard[^1]);
        Assert.Equal(2, heard.Count);
    }

    [Fact]
    public void AMaterialPropertyTweensToItsValue()
    {
        var material = new Material(new Shader("Key", ShaderProperty.Float("_Lerp")));
        material.TweenFloat("_Lerp", 0.6f, 0.2f);
        ui.Host.Step(2);
        Assert.Equal(0.6f, material.GetFloat("_Lerp"));
    }
}
