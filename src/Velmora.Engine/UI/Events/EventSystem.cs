using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// Turns the pointer of each frame into events on UI objects. A handler is looked for on the topmost target
/// and then up its ancestors. Per frame, in order: enter and exit as the hovered chain changes (also while a
/// button is held, so a press can glide across keys); for each button a press (down to the target, which
/// then owns the press) or a release (up to the press owner, click when released over it, end of a drag);
/// drags (begin once the pointer has moved <see cref="DragThreshold"/> pixels from the press, or at its
/// first move for handlers that ask so, then drag with the delta); the wheel; last, the selected object's
/// key-input update. Objects that are inactive, destroyed or whose handler is disabled get no events.
/// </summary>
public sealed class EventSystem
{
    private static readonly PointerButton[] Buttons = [PointerButton.Left, PointerButton.Right, PointerButton.Middle];

    private readonly UISystem ui;
    private readonly PointerEventData[] data = [new(PointerButton.Left), new(PointerButton.Right), new(PointerButton.Middle)];
    private readonly List<SceneObject> hovered = [];
    private readonly List<SceneObject> hoverBuffer = [];
    private readonly ListPool<Component> handlerLists = new();
    private Vector2? lastPosition;

    internal EventSystem(UISystem ui) => this.ui = ui;

    /// <summary>Pixels the pointer must move from the press before a drag begins.</summary>
    public float DragThreshold { get; set; } = 10;

    /// <summary>The object that receives key input (an input field being edited), if any.</summary>
    public SceneObject? Selected { get; private set; }

    /// <summary>The topmost pointer target under the pointer after the last frame.</summary>
    public SceneObject? Hovered => hovered.Count > 0 ? hovered[0] : null;

    /// <summary>The topmost pointer target at a screen point now.</summary>
    public Graphic? GraphicAt(Vector2 screenPoint) => Raycaster.Topmost(ui.RootCanvases, screenPoint);

    /// <summary>Moves the selection, telling the old object it lost it and the new one it has it.</summary>
    public void SetSelected(SceneObject? obj)
    {
        if (Selected == obj) return;
        var old = Selected;
        Selected = obj;
        if (old != null) Execute<IDeselectHandler>(old, data[0], static (h, _) => h.OnDeselect());
        if (obj != null) Execute<ISelectHandler>(obj, data[0], static (h, _) => h.OnSelect());
    }

    internal void Process(PointerSnapshot pointer)
    {
        var position = pointer.Position;
        var delta = lastPosition is { } last ? position - last : Vector2.Zero;
        lastPosition = position;
        var target = GraphicAt(position)?.Owner;

        foreach (var d in data)
        {
            d.Position = position;
            d.Delta = delta;
            d.PointerEnter = target;
            d.ScrollDelta = Vector2.Zero;
        }
        UpdateHover(target);
        foreach (var button in Buttons) ProcessButton(data[(int)button], pointer.Button(button), target);
        foreach (var d in data) ProcessDrag(d);
        if (pointer.Scroll != Vector2.Zero && target != null && HandlerOf<IScrollHandler>(target) is { } scrolled)
        {
            data[0].ScrollDelta = pointer.Scroll;
            Execute<IScrollHandler>(scrolled, data[0], static (h, e) => h.OnScroll(e));
        }

        if (Selected != null && !IsLive(Selected)) Selected = null;
        if (Selected != null) Execute<IUpdateSelectedHandler>(Selected, data[0], static (h, _) => h.OnUpdateSelected());
    }

    private void UpdateHover(SceneObject? target)
    {
        hoverBuffer.Clear();
        for (var o = target; o != null; o = o.Parent) hoverBuffer.Add(o);
        var enterData = data[0];
        foreach (var old in hovered)
            if (!hoverBuffer.Contains(old)) Execute<IPointerExitHandler>(old, enterData, static (h, e) => h.OnPointerExit(e));
        foreach (var now in hoverBuffer)
            if (!hovered.Contains(now)) Execute<IPointerEnterHandler>(now, enterData, static (h, e) => h.OnPointerEnter(e));
        hovered.Clear();
        hovered.AddRange(hoverBuffer);
    }

    // Edges within the frame count, so a tap shorter than a frame is still a press and a release, and a
    // release followed by a new press ends the old press first.
    private void ProcessButton(PointerEventData d, ButtonEdges button, SceneObject? target)
    {
        if (d.IsPressed && (button.Up || !button.Held)) Release(d, target);
        if (!d.IsPressed && (button.Held || button.Down)) Press(d, target);
        if (d.IsPressed && !button.Held) Release(d, target);
    }

    private void Press(PointerEventData d, SceneObject? target)
    {
        d.IsPressed = true;
        d.PressPosition = d.Position;
        d.EligibleForClick = true;
        d.Dragging = false;
        d.PointerPress = d.PointerDrag = null;

        var selectable = target is null ? null : HandlerOf<ISelectHandler>(target);
        if (selectable != Selected) SetSelected(null);
        if (target is null) return;

        var down = HandlerOf<IPointerDownHandler>(target);
        if (down != null) Execute<IPointerDownHandler>(down, d, static (h, e) => h.OnPointerDown(e));
        d.PointerPress = down ?? HandlerOf<IPointerClickHandler>(target);
        d.PointerDrag = HandlerOf<IDragHandler>(target);
        d.UseDragThreshold = true;
        if (d.PointerDrag != null) Execute<IInitializePotentialDragHandler>(d.PointerDrag, d, static (h, e) => h.OnInitializePotentialDrag(e));
    }

    private void Release(PointerEventData d, SceneObject? target)
    {
        var press = d.PointerPress;
        if (press != null) Execute<IPointerUpHandler>(press, d, static (h, e) => h.OnPointerUp(e));
        if (press != null && d.EligibleForClick && target != null && HandlerOf<IPointerClickHandler>(target) == press)
            Execute<IPointerClickHandler>(press, d, static (h, e) => h.OnPointerClick(e));
        if (d.Dragging && d.PointerDrag != null) Execute<IEndDragHandler>(d.PointerDrag, d, static (h, e) => h.OnEndDrag(e));
        d.IsPressed = false;
        d.Dragging = false;
        d.PointerPress = d.PointerDrag = null;
    }

    private void ProcessDrag(PointerEventData d)
    {
        var drag = d.PointerDrag;
        if (!d.IsPressed || drag is null) return;
        if (!IsLive(drag))
        {
            d.PointerDrag = null;
            d.Dragging = false;
            return;
        }
        bool farEnough = d.UseDragThreshold ? Vector2.Distance(d.Position, d.PressPosition) >= DragThreshold : d.Delta != Vector2.Zero;
        if (!d.Dragging && farEnough)
        {
            d.Dragging = true;
            Execute<IBeginDragHandler>(drag, d, static (h, e) => h.OnBeginDrag(e));
            // A drag taken over by another object (a scroll area under a button) ends the press of the first.
            if (d.PointerPress != null && d.PointerPress != drag)
            {
                Execute<IPointerUpHandler>(d.PointerPress, d, static (h, e) => h.OnPointerUp(e));
                d.EligibleForClick = false;
                d.PointerPress = null;
            }
        }
        if (d.Dragging && d.Delta != Vector2.Zero) Execute<IDragHandler>(drag, d, static (h, e) => h.OnDrag(e));
    }

    /// <summary>The object itself or the nearest ancestor with a live handler of the kind.</summary>
    private static SceneObject? HandlerOf<T>(SceneObject target) where T : class
    {
        for (var o = target; o != null; o = o.Parent)
            if (HasHandler<T>(o)) return o;
        return null;
    }

    private static bool HasHandler<T>(SceneObject obj) where T : class
    {
        foreach (var c in obj.components)
            if (c is T && c.IsActiveAndEnabled) return true;
        return false;
    }

    private static bool IsLive(SceneObject obj) => !obj.IsDestroyed && obj.ActiveInHierarchy;

    /// <summary>Calls every live handler of the kind on the object; a handler that throws is logged and the rest still run.</summary>
    /// <remarks>
    /// <paramref name="call"/> is handed <paramref name="d"/>, so that it needs to capture nothing. The handlers
    /// are those on the object when the call began (a handler may add or remove components, or raise events
    /// itself): they are copied into a list of the system's own pool (the shared array pool lets go of its arrays
    /// at collections, which made a steady frame allocate), one for each call in progress.
    /// </remarks>
    private void Execute<T>(SceneObject obj, PointerEventData d, Action<T, PointerEventData> call) where T : class
    {
        if (!IsLive(obj)) return;
        var components = handlerLists.Rent();
        components.AddRange(obj.components);
        try
        {
            foreach (var c in components)
            {
                if (c is not T handler || !c.IsActiveAndEnabled) continue;
                try { call(handler, d); }
                catch (Exception e) { ui.World.Report(e, $"{c} pointer handler"); }
            }
        }
        finally { handlerLists.Return(components); }
    }
}
