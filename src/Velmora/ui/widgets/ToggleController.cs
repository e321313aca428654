using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>An on-off indicator: shows one picture for on and another for off. On until told otherwise.</summary>
public sealed class ToggleController : Component
{
    internal Image? m_imageForTrue, m_imageForFalse;
    private bool m_value = true;

    public bool Value
    {
        get => m_value;
        set
        {
            m_value = value;
            Refresh();
        }
    }

    protected override void Awake() => Refresh();

    public void Refresh()
    {
        m_imageForTrue?.Owner.SetActive(m_value);
        m_imageForFalse?.Owner.SetActive(!m_value);
    }
}
