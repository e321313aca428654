using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>The pointer as the host saw it this frame: position in screen pixels (y up), held buttons, wheel.</summary>
public readonly record struct PointerSnapshot(Vector2 Position, bool Left = false, bool Right = false, bool Middle = false, Vector2 Scroll = default)
{
    public bool IsHeld(PointerButton button) => button switch
    {
        PointerButton.Left => Left,
        PointerButton.Right => Right,
        _ => Middle,
    };
}
