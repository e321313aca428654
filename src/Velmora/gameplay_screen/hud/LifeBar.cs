using Tarnel.GameFlow.Models;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>The player's health in the top panel; hidden for a play that has none.</summary>
public sealed class LifeBar : TweenedBar
{
    private IHandleLife? m_Model;

    /// <summary>A health percentage, 0 to 100.</summary>
    public float HPValue { set => GlideTo(value); }

    public LifeBar Init(GameplayModel model)
    {
        Deinit();
        if (model is not IHandleLife life)
        {
            Owner.SetActive(false);
            return this;
        }
        Owner.SetActive(true);
        Show(life.LifePercentage / 100f);
        m_Model = life;
        life.LifeValueChanged += OnLifeChanged;
        return this;
    }

    public void Deinit()
    {
        if (m_Model != null) m_Model.LifeValueChanged -= OnLifeChanged;
        m_Model = null;
    }

    private void OnLifeChanged(float value) => HPValue = value;
}
