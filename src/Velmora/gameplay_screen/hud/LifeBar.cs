using Tarnel.GameFlow.Models;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>The player's health in the top panel; hidden for a play that has none.</summary>
public sealed class LifeBar : TweenedBar
{
    /// <summary>A health percentage, 0 to 100.</summary>
    public float HPValue { set => GlideTo(value); }

    public LifeBar Init(GameplayModel model)
    {
        Deinit();
        Owner.SetActive(model is IHandleLife);
        if (model is not IHandleLife life) return this;
        Show(life.LifePercentage / 100f);
        Follow(changed => life.LifeValueChanged += changed, changed => life.LifeValueChanged -= changed);
        return this;
    }
}
