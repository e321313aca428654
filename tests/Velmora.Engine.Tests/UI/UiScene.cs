using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

/// <summary>A headless world with one screen-covering canvas, helpers to build rectangles and a scripted pointer.</summary>
internal sealed class UiScene : IDisposable
{
    private PointerSnapshot pointer = new(new Vector2(-1000, -1000));

    public UiScene(float screenWidth = 1920, float screenHeight = 1080)
    {
        Host = new HeadlessHost();
        Ui = UISystem.Of(Host.World);
        Ui.ScreenSize = new Vector2(screenWidth, screenHeight);
        Ui.PointerSource = () => pointer;
        Canvas = new SceneObject("Canvas", null, new RectTransform()).AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public UISystem Ui { get; }
    public Canvas Canvas { get; }
    public RectTransform Root => Canvas.RectTransform;

    /// <summary>A rectangle pinned by its pivot at <paramref name="position"/> from the parent's lower-left corner.</summary>
    public RectTransform Rect(string name, float x, float y, float width, float height, RectTransform? parent = null)
    {
        var rect = NewRect(name, parent);
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = Vector2.Zero;
        rect.AnchoredPosition = new Vector2(x, y);
        rect.SizeDelta = new Vector2(width, height);
        return rect;
    }

    public RectTransform NewRect(string name, RectTransform? parent = null) =>
        (RectTransform)new SceneObject(name, (parent ?? Root).Owner, new RectTransform()).Transform;

    /// <summary>A rectangle with a plain image that catches the pointer.</summary>
    public Image Panel(string name, float x, float y, float width, float height, RectTransform? parent = null) =>
        Rect(name, x, y, width, height, parent).Owner.AddComponent(new Image());

    public void MoveTo(float x, float y) => Frame(pointer with { Position = new Vector2(x, y) });
    public void Press(PointerButton button = PointerButton.Left) => Frame(With(button, true));
    public void Release(PointerButton button = PointerButton.Left) => Frame(With(button, false));
    public void Wheel(float y) { Frame(pointer with { Scroll = new Vector2(0, y) }); pointer = pointer with { Scroll = default }; }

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

    public DrawList Draw() => Ui.BuildDrawList();

    public void Dispose() => Host.Dispose();

    private PointerSnapshot With(PointerButton button, bool held) => button switch
    {
        PointerButton.Left => pointer with { Left = held },
        PointerButton.Right => pointer with { Right = held },
        _ => pointer with { Middle = held },
    };

    private void Frame(PointerSnapshot next)
    {
        pointer = next;
        Host.Step();
    }
}
