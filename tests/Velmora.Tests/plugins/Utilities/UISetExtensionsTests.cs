/*
 * Checks the Set extensions that change a UI control from code and decide whether its listeners
 * hear about it. Controls are created under a shared canvas, and their listeners write to m_Heard,
 * whose length shows how many notifications arrived. Toggle, slider and scrollbar take a flag for
 * this, while the dropdown is set without notifying.
 */
using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Tests.Plugins.Utilities;

public sealed class UISetExtensionsTests : IDisposable
{
    private readonly HeadlessHost m_Engine = new();
    private readonly SceneObject m_Canvas = new("Canvas", null, new RectTransform());
    private readonly List<string> m_Heard = new();

    public UISetExtensionsTests() => m_Canvas.AddComponent<Canvas>();

    public void Dispose() => m_Engine.Dispose();

    /// <summary>
    /// Gives each control its own object below the canvas, named after the control's type.
    /// </summary>
    private T Control<T>() where T : Component, new() =>
        new SceneObject(typeof(T).Name, m_Canvas, new RectTransform()).AddComponent<T>();

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void ToggleNotifiesOnlyWhenAsked(bool sendCallback, int heard)
    {
        var toggle = Control<Toggle>();
        toggle.OnValueChanged.AddListener(on => m_Heard.Add($"toggle {on}"));

        toggle.Set(true, sendCallback);

        // The value changes with or without the notification.
        Assert.True(toggle.IsOn);
        Assert.Equal(heard, m_Heard.Count);
    }

    /// <summary>
    /// With the flag set, two entries are expected: one from the slider and one from the scrollbar.
    /// </summary>
    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 2)]
    public void SliderAndScrollbarNotifyOnlyWhenAsked(bool sendCallback, int heard)
    {
        var slider = Control<Slider>();
        var scrollbar = Control<Scrollbar>();
        slider.OnValueChanged.AddListener(v => m_Heard.Add($"slider {v}"));
        scrollbar.OnValueChanged.AddListener(v => m_Heard.Add($"scrollbar {v}"));

        slider.Set(0.25f, sendCallback);
        scrollbar.Set(0.75f, sendCallback);

        // Exact comparison works because 0.25 and 0.75 have exact float representations.
        Assert.Equal((0.25f, 0.75f), (slider.Value, scrollbar.Value));
        Assert.Equal(heard, m_Heard.Count);
    }

    /// <summary>
    /// Requests outside the three options are pulled to the nearest end: 9 becomes 2 and -3 becomes
    /// 0.
    /// </summary>
    [Theory]
    [InlineData(1, 1, "b")]
    [InlineData(9, 2, "c")]
    [InlineData(-3, 0, "a")]
    public void DropdownChoosesWithinItsOptionsSilentlyAndShowsTheChoice(int requested, int chosen, string caption)
    {
        var dropdown = Control<Dropdown>();
        dropdown.CaptionText = new SceneObject("caption", dropdown.Owner, new RectTransform()).AddComponent<Text>();
        dropdown.AddOptions(["a", "b", "c"]);
        // Starting on the last option makes the choices 1 and 0 real changes, so the silence
        // checked below means something.
        dropdown.Set(2);
        dropdown.OnValueChanged.AddListener(v => m_Heard.Add($"dropdown {v}"));

        dropdown.Set(requested);

        Assert.Equal(chosen, dropdown.Value);
        // The caption must follow the choice even though no listener is told.
        Assert.Equal(caption, dropdown.CaptionText.Value);
        Assert.Empty(m_Heard);
    }
}
