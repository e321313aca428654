using Velmora.Engine;
using Velmora.Engine.Rendering;

namespace Velmora.Desktop.Scenes;

/// <summary>Stands in for the game's scenes until they exist: a coloured window with the game's name.</summary>
public static class PlaceholderScene
{
    public const int Index = 0;
    public const string Name = "Placeholder";

    public static void Build() => new SceneObject("Placeholder").AddComponent<PlaceholderView>();
}

/// <summary>Clears to the game's background and draws one line of text in the render stage.</summary>
public sealed class PlaceholderView : Component
{
    private IDisposable? drawStep;

    protected override void OnEnable()
    {
        Screen.BackgroundColor = Color.FromBytes(24, 26, 33);
        drawStep = Owner.World.Steps.Add(FrameStage.Render, "placeholder text", Draw);
    }

    protected override void OnDisable() => drawStep?.Dispose();

    private void Draw() =>
        Owner.World.FindService<IDrawSurface>()?.DrawText("Velmora", 40, 40, 40, Color.FromBytes(236, 232, 220));
}
