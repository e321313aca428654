using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>An options row with an entry field: when an edit ends, the callback takes the entry and says what the field shows.</summary>
public sealed class KeyboardSettingsText : Component
{
    internal Text m_Text = null!;
    internal InputField m_InputField = null!;

    public string Label => m_Text.Value;
    public InputField Field => m_InputField;

    public KeyboardSettingsText Init(string text, string initialValue, Func<string, string> callback)
    {
        m_Text.Value = text;
        m_InputField.SetTextWithoutNotify(initialValue);
        m_InputField.OnEndEdit.AddListener(entry => m_InputField.SetTextWithoutNotify(callback(entry)));
        return this;
    }
}
