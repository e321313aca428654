namespace Velmora.Engine.UI;

/// <summary>
/// An on/off switch flipped by a click; its <see cref="Graphic"/> (a check mark) shows while on. In a
/// <see cref="ToggleGroup"/> at most one is on, and unless the group allows it, the one that is on cannot be
/// switched off by a click.
/// </summary>
public sealed class Toggle : Selectable, IPointerClickHandler
{
    private bool isOn;
    private ToggleGroup? group;

    public UIEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on, hidden while off.</summary>
    public Graphic? Graphic { get; set; }

    public bool IsOn
    {
        get => isOn;
        set => Set(value, notify: true);
    }

    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.NotifyToggleOn(this, notify: true);
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (Accepts(eventData)) IsOn = !isOn;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        ShowGraphic();
    }

    // Also for a toggle whose object never became active: it joined its group when the group was set.
    internal override void ReleaseHeld() => group?.Unregister(this);

    /// <summary>Switched off because another toggle of the group came on (or the group cleared all).</summary>
    internal void SwitchOffByGroup(bool notify) => Set(false, notify, byGroup: true);

    private void Set(bool value, bool notify, bool byGroup = false)
    {
        if (isOn == value) return;
        if (!value && !byGroup && group is { IsActiveAndEnabled: true, AllowSwitchOff: false } && group.IsOnlyOneOn(this)) return;
        isOn = value;
        if (value) group?.NotifyToggleOn(this, notify);
        ShowGraphic();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void ShowGraphic()
    {
        if (Graphic != null) Graphic.Enabled = isOn;
    }
}
