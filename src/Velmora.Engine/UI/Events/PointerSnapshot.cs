using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>The pointer of one frame as the UI sees it: position in screen pixels (y up), held buttons, wheel.</summary>
internal readonly record struct PointerSnapshot(Vector2 Position, bool Left = false, bool Right = false, bool Middle = false, Vector2 Scroll = default)
{
    public static PointerSnapshot From(InputState input, ScreenState screen) => new(
        new Vector2(input.PointerPosition.X, screen.Height - input.PointerPosition.Y),
        input.GetPointerButton(PointerButton.Left), input.GetPointerButton(PointerButton.Right),
        input.GetPointerButton(PointerButton.Middle), input.WheelDelta);

    public bool IsHeld(PointerButton button) => button switch
    {
        PointerButton.Left => Left,
        PointerButton.Right => Right,
        _ => Middle,
    };
}
