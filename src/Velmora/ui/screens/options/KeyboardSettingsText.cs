using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>
/// An options row with an entry field, and the unit of its number beside it when it has one: when an edit ends,
/// the callback takes the entry and says what the field shows.
/// </summary>
public sealed class KeyboardSettingsText : Component
{
    internal Text m_Text = null!;
    internal InputField m_InputField = null!;
    internal Text m_Unit = null!;

    public string Label => m_Text.Value;
    public InputField Field => m_InputField;
    public string Unit => m_Unit.Value;

    public KeyboardSettingsText Init(string text, string initialValue, Func<string, string> callback, string unit = "")
    {
        m_Text.Value = text;
        m_Unit.Value = unit;
        // Without a unit the field reaches the row's end.
        var field = m_InputField.Owner.RectTransform;
        field.OffsetMax = new Vector2(unit.Length == 0 ? 0 : -OptionRows.UnitWidth, field.OffsetMax.Y);
        m_InputField.SetTextWithoutNotify(initialValue);
        m_InputField.OnEndEdit.AddListener(entry => m_InputField.SetTextWithoutNotify(callback(entry)));
        return this;
    }
}
