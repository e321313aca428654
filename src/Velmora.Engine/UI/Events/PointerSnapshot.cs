using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>One button in one frame: held at its end, pressed and released during it (a tap can do both).</summary>
internal readonly record struct ButtonEdges(bool Held, bool Down = false, bool Up = false)
{
    public static ButtonEdges Of(InputState input, PointerButton button) =>
        new(input.GetPointerButton(button), input.GetPointerButtonDown(button), input.GetPointerButtonUp(button));
}

/// <summary>The pointer of one frame as the UI sees it: position in screen pixels (y up), buttons, wheel.</summary>
internal readonly record struct PointerSnapshot(Vector2 Position, ButtonEdges Left = default, ButtonEdges Right = default,
    ButtonEdges Middle = default, Vector2 Scroll = default)
{
    public static PointerSnapshot From(InputState input, ScreenState screen) => new(
        new Vector2(input.PointerPosition.X, screen.Height - input.PointerPosition.Y),
        ButtonEdges.Of(input, PointerButton.Left), ButtonEdges.Of(input, PointerButton.Right),
        ButtonEdges.Of(input, PointerButton.Middle), input.WheelDelta);

    public ButtonEdges Button(PointerButton button) => button switch
    {
        PointerButton.Left => Left,
        PointerButton.Right => Right,
        _ => Middle,
    };
}
