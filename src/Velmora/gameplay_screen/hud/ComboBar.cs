using Tarnel.GameFlow.Models;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>The combo in the top panel, from empty at a combo of one to full at the highest; hidden for a play without one.</summary>
public sealed class ComboBar : TweenedBar
{
    private IHandleCombo? m_Model;

    /// <summary>A combo percentage, 0 to 100.</summary>
    public float ComboValue { set => GlideTo(value); }

    public ComboBar Init(GameplayModel model)
    {
        Deinit();
        Show(0);
        if (model is not IHandleCombo combo)
        {
            Owner.SetActive(false);
            return this;
        }
        Owner.SetActive(true);
        ComboValue = combo.ComboPercentage;
        m_Model = combo;
        combo.ComboValueChanged += OnComboChanged;
        return this;
    }

    public void Deinit()
    {
        if (m_Model != null) m_Model.ComboValueChanged -= OnComboChanged;
        m_Model = null;
    }

    private void OnComboChanged(float value) => ComboValue = value;
}
