using Tarnel.MusicEngine;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>A row for choosing an instrument: its name and a switch in a group, telling every change of the switch.</summary>
public sealed class InstrumentListElement : Component
{
    internal Text m_name = null!;
    internal Toggle m_toggle = null!;
    private Instrument m_instrument;

    public Instrument Instrument => m_instrument;

    public event Action<InstrumentListElement, bool>? ToggleValueChanged;

    public InstrumentListElement Init(Instrument instrument, bool toggleState, ToggleGroup? group)
    {
        m_instrument = instrument;
        m_name.Value = instrument.ToString();
        m_toggle.SetIsOnWithoutNotify(toggleState);
        m_toggle.Group = group;
        m_toggle.OnValueChanged.AddListener(OnToggleChanged);
        return this;
    }

    private void OnToggleChanged(bool value) => ToggleValueChanged?.Invoke(this, value);

    protected override void OnDestroy() => m_toggle.OnValueChanged.RemoveAllListeners();
}
