namespace Velmora.Engine.UI;

/// <summary>Tints of a control's graphic by state, multiplied into its colour.</summary>
public readonly record struct ColorTint(Color Normal, Color Highlighted, Color Pressed, Color Disabled)
{
    public static readonly ColorTint Default = new(Color.White, new Color(0.96f, 0.96f, 0.96f), new Color(0.78f, 0.78f, 0.78f), new Color(0.78f, 0.78f, 0.78f, 0.5f));
}

/// <summary>
/// Base of the controls: whether it takes input now (its own switch, enabled, and no canvas group above
/// refusing interaction) and the tint of its target graphic for normal, hovered, pressed and disabled.
/// </summary>
public abstract class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool pointerInside, pointerDown;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state; usually its background image.</summary>
    public Graphic? TargetGraphic { get; set; }

    public ColorTint Colors { get; set; } = ColorTint.Default;

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(Owner);

    public RectTransform RectTransform => Owner.RectTransform;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) pointerDown = true;
        UpdateTint();
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) pointerDown = false;
        UpdateTint();
    }

    public void OnPointerEnter(PointerEventData eventData) { pointerInside = true; UpdateTint(); }
    public void OnPointerExit(PointerEventData eventData) { pointerInside = false; UpdateTint(); }

    protected override void OnEnable() => UpdateTint();

    protected override void OnDisable()
    {
        pointerInside = pointerDown = false;
        UpdateTint();
    }

    /// <summary>Keeps the tint right when a canvas group above changes its interactable switch.</summary>
    protected override void LateUpdate() => UpdateTint();

    private void UpdateTint()
    {
        if (TargetGraphic is null) return;
        TargetGraphic.Tint = !IsInteractable() ? Colors.Disabled
            : pointerDown && pointerInside ? Colors.Pressed
            : pointerInside ? Colors.Highlighted
            : Colors.Normal;
    }

    /// <summary>A left press or click on an interactable control: the only kind that operates controls.</summary>
    private protected bool Accepts(PointerEventData eventData) => eventData.Button == PointerButton.Left && IsInteractable();
}
