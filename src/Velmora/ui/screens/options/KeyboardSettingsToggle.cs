using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>An options row with a switch: its label, and a callback on every change after it was set up.</summary>
public sealed class KeyboardSettingsToggle : Component
{
    internal Text m_text = null!;
    internal Toggle toggle = null!;

    public string Label => m_text.Value;
    public Toggle Toggle => toggle;

    public KeyboardSettingsToggle Init(string text, bool value, Action<bool> callback)
    {
        m_text.Value = text;
        Refresh(value);
        toggle.OnValueChanged.AddListener(callback);
        return this;
    }

    /// <summary>Where the value lives, when the row can read it again.</summary>
    internal Func<bool>? Source;

    /// <summary>Shows the value without telling the listeners.</summary>
    public void Refresh(bool value) => toggle.SetIsOnWithoutNotify(value);

    public void RefreshFromSource()
    {
        if (Source != null) Refresh(Source());
    }
}
