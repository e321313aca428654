using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// The record handed to pointer handlers: where the pointer is, how it moved since the last event, which button
/// the event concerns and what the press hit. Positions and deltas are in screen pixels with the origin at the lower left and y up, like the UI's world
/// space (the input state reports the window's y-down pixels; the UI turns them over once).
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(PointerButton button) => Button = button;

    public PointerButton Button { get; }
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous frame's position.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>Wheel movement of this frame (positive y: away from the user), for scroll handlers.</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The object that received the press (its down handler), while the button is held.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object that receives the drag events of this press.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    /// <summary>The topmost object under the pointer when the event was raised.</summary>
    public SceneObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>Whether the drag of this press waits until the pointer moved the event system's threshold; a handler may clear it at the press.</summary>
    public bool UseDragThreshold { get; set; } = true;
    public bool EligibleForClick { get; internal set; }
    public bool IsPressed { get; internal set; }
}
