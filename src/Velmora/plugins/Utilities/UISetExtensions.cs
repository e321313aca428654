using Velmora.Engine.UI;

namespace Tarnel.Plugins.Utilities;

/// <summary>
/// Sets the value of a UI control from code, by default without notifying its value-changed listeners
/// (a settings screen showing stored values must not store them again). With <c>sendCallback</c> the
/// listeners hear of a real change as after a click.
/// </summary>
public static class UISetExtensions
{
    public static void Set(this Toggle instance, bool value, bool sendCallback = false)
    {
        if (sendCallback) instance.IsOn = value;
        else instance.SetIsOnWithoutNotify(value);
    }

    public static void Set(this Slider instance, float value, bool sendCallback = false)
    {
        if (sendCallback) instance.Value = value;
        else instance.SetValueWithoutNotify(value);
    }

    public static void Set(this Scrollbar instance, float value, bool sendCallback = false)
    {
        if (sendCallback) instance.Value = value;
        else instance.SetValueWithoutNotify(value);
    }

    /// <summary>Chooses an option (kept within the options) without notifying, and shows it in the caption.</summary>
    public static void Set(this Dropdown instance, int value)
    {
        instance.SetValueWithoutNotify(value);
        instance.RefreshShownValue();
    }
}
