using Tarnel.GameFlow.Models;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>The combo in the top panel, from empty at a combo of one to full at the highest; hidden for a play without one.</summary>
public sealed class ComboBar : TweenedBar
{
    /// <summary>A combo percentage, 0 to 100.</summary>
    public float ComboValue { set => GlideTo(value); }

    public ComboBar Init(GameplayModel model)
    {
        Deinit();
        Show(0);
        Owner.SetActive(model is IHandleCombo);
        if (model is not IHandleCombo combo) return this;
        ComboValue = combo.ComboPercentage;
        Follow(changed => combo.ComboValueChanged += changed, changed => combo.ComboValueChanged -= changed);
        return this;
    }
}
