/*
 * Drives buttons and toggle groups through simulated pointer input in a UiScene and checks their
 * listeners, tints and on states. The Group helper lays out three toggles in one ToggleGroup and
 * journals their change notifications, so tests can check the order of events as well as the final
 * values. Tests that use the helper take over its scene and dispose it.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class ButtonAndToggleTests
{
    [Fact]
    public void ButtonListenersAreMulticastAndRemovable()
    {
        using var ui = new UiScene();
        var button = ui.Panel("button", 0, 0, 100, 100).Owner.AddComponent<Button>();
        var calls = new List<string>();
        // Kept in a variable because removal needs a delegate equal to the one that was added; a
        // second lambda with the same body would not match.
        Action first = () => calls.Add("first");
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => calls.Add("second"));

        ui.Click(50, 50);
        button.OnClick.RemoveListener(first);
        ui.Click(50, 50);
        // The right button does not trigger OnClick, so this click leaves no entry.
        ui.Click(50, 50, PointerButton.Right);

        Assert.Equal(["first", "second", "second"], calls);
    }

    [Theory]
    [InlineData("own switch off")]
    [InlineData("group above not interactable")]
    [InlineData("component disabled")]
    public void ANonInteractableButtonIgnoresClicksAndShowsDisabled(string how)
    {
        using var ui = new UiScene();
        // The group sits above the button, so switching it off has to reach the button through the
        // hierarchy.
        var group = ui.Rect("group", 0, 0, 200, 200).Owner.AddComponent<CanvasGroup>();
        var image = ui.Panel("button", 0, 0, 100, 100, group.Owner.RectTransform);
        var button = image.Owner.AddComponent(new Button { TargetGraphic = image });
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        switch (how)
        {
            case "own switch off": button.Interactable = false; break;
            case "group above not interactable": group.Interactable = false; break;
            default: button.Enabled = false; break;
        }

        ui.Click(50, 50);

        Assert.Equal(0, clicks);
        Assert.False(button.IsInteractable());
        // The disabled tint is checked only while the component itself is enabled, so the third
        // case tests clicks and IsInteractable alone.
        if (button.Enabled) Assert.Equal(button.Colors.Disabled, image.Tint);
    }

    [Fact]
    public void ButtonTintFollowsHoverAndPress()
    {
        using var ui = new UiScene();
        var image = ui.Panel("button", 0, 0, 100, 100);
        var button = image.Owner.AddComponent(new Button { TargetGraphic = image });
        Assert.Equal(button.Colors.Normal, image.Tint);
        ui.MoveTo(50, 50);
        Assert.Equal(button.Colors.Highlighted, image.Tint);
        ui.Press();
        Assert.Equal(button.Colors.Pressed, image.Tint);
        // The pointer leaves while the button is still held, so after the release the tint is
        // Normal and not Highlighted.
        ui.MoveTo(500, 500);
        ui.Release();
        Assert.Equal(button.Colors.Normal, image.Tint);
    }

    /// <summary>
    /// Places three toggles of 100 by 100 side by side, so a click at x = 50 hits toggle 0 and one
    /// at x = 150 hits toggle 1. The caller must dispose the returned scene.
    /// </summary>
    private static (UiScene Ui, Toggle[] Toggles, List<string> Changes) Group(bool allowSwitchOff)
    {
        var ui = new UiScene();
        var group = ui.Rect("group", 0, 0, 300, 100).Owner.AddComponent(new ToggleGroup { AllowSwitchOff = allowSwitchOff });
        var changes = new List<string>();
        var toggles = new Toggle[3];
        for (int i = 0; i < 3; i++)
        {
            var box = ui.Panel($"toggle {i}", i * 100, 0, 100, 100, group.Owner.RectTransform);
            var check = ui.Rect("check", 10, 10, 20, 20, box.RectTransform).Owner.AddComponent(new Image());
            var toggle = box.Owner.AddComponent(new Toggle { Graphic = check, Group = group });
            // The listener needs a copy for each pass: captured directly, the loop variable would
            // read 3 in all three listeners once the loop has ended.
            int index = i;
            toggle.OnValueChanged.AddListener(on => changes.Add($"{index} {(on ? "on" : "off")}"));
            toggles[i] = toggle;
        }
        return (ui, toggles, changes);
    }

    [Fact]
    public void ToggleGroupKeepsOneOn()
    {
        var (ui, toggles, changes) = Group(allowSwitchOff: false);
        using var _ = ui;
        ui.Click(50, 50);
        ui.Click(150, 50);
        ui.Click(150, 50); // the only one on cannot be switched off by a click

        // Switching on toggle 1 first switches off toggle 0, and the listeners hear it in that
        // order. The third click adds nothing.
        Assert.Equal(["0 on", "0 off", "1 on"], changes);
        Assert.Equal([false, true, false], toggles.Select(t => t.IsOn));
        // The check mark's Enabled follows the state of its toggle.
        Assert.Equal([false, true, false], toggles.Select(t => t.Graphic!.Enabled));
    }

    [Fact]
    public void ToggleGroupThatAllowsSwitchingOff()
    {
        var (ui, toggles, changes) = Group(allowSwitchOff: true);
        using var _ = ui;
        ui.Click(50, 50);
        ui.Click(50, 50);
        // With switching off allowed, a second click on the same toggle turns it off and leaves
        // the group with none on.
        Assert.Equal(["0 on", "0 off"], changes);
        Assert.False(toggles[0].Group!.AnyTogglesOn());
    }

    [Fact]
    public void DestroyedTogglesLeaveTheirGroupAlsoWhenNeverActive()
    {
        var (ui, toggles, _) = Group(allowSwitchOff: true);
        using var _ = ui;
        var group = toggles[0].Group!;
        var hidden = ui.Rect("hidden", 0, 0, 10, 10).Owner;
        hidden.SetActive(false);
        // This toggle joins the group on an object that is already inactive, and it is on. If it
        // stayed registered after its destruction, AnyTogglesOn would still be true below.
        hidden.AddComponent(new Toggle { Group = group }).IsOn = true;
        toggles[2].Owner.Destroy();
        hidden.Destroy();
        // Destruction takes effect during the step, so the group can be checked only afterwards.
        ui.Host.Step();

        Assert.Equal(toggles[..2], group.Toggles);
        Assert.False(group.AnyTogglesOn());
    }

    [Fact]
    public void SettingWithoutNotifyChangesTheValueSilently()
    {
        var (ui, toggles, changes) = Group(allowSwitchOff: false);
        using var _ = ui;
        toggles[0].SetIsOnWithoutNotify(true);
        // The group still keeps one toggle on during a silent change: toggle 0 goes off here
        // without a notification.
        toggles[2].SetIsOnWithoutNotify(true);
        Assert.Empty(changes);
        Assert.Equal([false, false, true], toggles.Select(t => t.IsOn));

        // An ordinary assignment reports both changes, including the one the group makes to toggle
        // 2.
        toggles[1].IsOn = true;
        Assert.Equal(["2 off", "1 on"], changes);
    }
}
