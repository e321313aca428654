using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

/// <summary>A headless world with one screen-covering canvas, helpers to build rectangles and a scripted pointer.</summary>
internal sealed class UiScene : IDisposable
{
    private readonly int screenHeight;

    public UiScene(int screenWidth = 1920, int screenHeight = 1080)
    {
        Host = new HeadlessHost();
        Host.SetScreenSize(screenWidth, screenHeight);
        this.screenHeight = screenHeight;
        Ui = UISystem.Of(Host.World);
        Canvas = UIObjects.CreateRect("Canvas").Owner.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public UISystem Ui { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A rectangle with its lower-left corner (its pivot) at (x, y) from the parent's lower-left corner.</summary>
    public RectTransform Rect(string name, float x, float y, float width, float height, RectTransform? parent = null)
    {
        var rect = NewRect(name, parent);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public RectTransform NewRect(string name, RectTransform? parent = null) => UIObjects.CreateRect(name, parent ?? Root);

    /// <summary>A rectangle with a plain image that catches the pointer.</summary>
    public Image Panel(string name, float x, float y, float width, float height, RectTransform? parent = null) =>
        Rect(name, x, y, width, height, parent).Owner.AddComponent(new Image());

    // Pointer positions are given like the UI's (y up) and injected as the window reports them (y down).
    public void MoveTo(float x, float y) => Frame(i => i.MovePointer(x, screenHeight - y));
    public void Press(PointerButton button = PointerButton.Left) => Frame(i => i.Press(button));
    public void Release(PointerButton button = PointerButton.Left) => Frame(i => i.Release(button));
    public void Wheel(float y) => Frame(i => i.Scroll(y));

    public void Click(float x, float y, PointerButton button = PointerButton.Left)
    {
        MoveTo(x, y);
        Press(button);
        Release(button);
    }

    /// <summary>Presses at the start, moves in equal steps to the end and releases there.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4)
    {
        MoveTo(from.X, from.Y);
        Press();
        for (int i = 1; i <= steps; i++)
        {
            var at = Vector2.Lerp(from, to, i / (float)steps);
            MoveTo(at.X, at.Y);
        }
        Release();
    }

    /// <summary>Keys and typing for the next frame, then the frame.</summary>
    public void Keys(Action<HeadlessInput> inject) => Frame(inject);

    public DrawList Draw() => Ui.BuildDrawList();

    public void Dispose() => Host.Dispose();

    private void Frame(Action<HeadlessInput> inject)
    {
        inject(Host.Input);
        Host.Step();
    }
}
