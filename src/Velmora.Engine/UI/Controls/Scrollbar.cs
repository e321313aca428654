namespace Velmora.Engine.UI;

/// <summary>
/// A position 0..1 with a handle whose length is <see cref="Size"/> of the track. Pressing on the track
/// moves the handle's middle under the pointer; dragging moves it with the pointer, keeping where it was grabbed.
/// </summary>
public sealed class Scrollbar : Selectable, IDragHandler, IInitializePotentialDragHandler
{
    private float value, size = 0.2f;
    private int numberOfSteps;
    private float grabOffset;

    public UIEvent<float> OnValueChanged { get; } = new();

    public RectTransform? HandleRect { get; set; }
    public SlideDirection Direction { get; set; } = SlideDirection.LeftToRight;

    public float Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    /// <summary>The handle's length as a fraction of the track, 0..1.</summary>
    public float Size
    {
        get => size;
        set
        {
            size = Math.Clamp(value, 0, 1);
            UpdateVisuals();
        }
    }

    /// <summary>With two or more, the value snaps to that many evenly spaced positions.</summary>
    public int NumberOfSteps
    {
        get => numberOfSteps;
        set
        {
            numberOfSteps = Math.Max(0, value);
            Set(this.value, notify: true);
        }
    }

    public void SetValueWithoutNotify(float newValue) => Set(newValue, notify: false);

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!Accepts(eventData)) return;
        float at = PointerAt(eventData);
        float start = value * (1 - size);
        bool onHandle = at >= start && at <= start + size;
        grabOffset = onHandle ? at - (start + size / 2) : 0;
        MoveHandleTo(at);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) => eventData.UseDragThreshold = false;

    public void OnDrag(PointerEventData eventData)
    {
        if (Accepts(eventData)) MoveHandleTo(PointerAt(eventData));
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        UpdateVisuals();
    }

    private float PointerAt(PointerEventData eventData) =>
        Track.ValueAt(HandleRect?.ParentRect ?? RectTransform, Direction, eventData.Position);

    private void MoveHandleTo(float at)
    {
        if (size >= 1) return;
        Value = (at - grabOffset - size / 2) / (1 - size);
    }

    private void Set(float newValue, bool notify)
    {
        newValue = Math.Clamp(newValue, 0, 1);
        if (numberOfSteps > 1) newValue = MathF.Round(newValue * (numberOfSteps - 1)) / (numberOfSteps - 1);
        if (newValue == value) return;
        value = newValue;
        UpdateVisuals();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        if (HandleRect != null) Track.Anchor(HandleRect, Direction, value * (1 - size), size);
    }
}
