namespace Velmora.Engine.Rendering;

/// <summary>
/// What a host draws on. The host registers it as a world service (<c>World.SetService&lt;IDrawSurface&gt;</c>)
/// and clears it at the start of the render stage; render steps draw on it. Headless there is none
/// unless a test registers a recording one. Drawing of the UI extends this.
/// </summary>
public interface IDrawSurface
{
    int Width { get; }
    int Height { get; }

    void Clear(Color color);

    /// <summary>One line of text in the built-in font, top-left corner at (x, y) in pixels.</summary>
    void DrawText(string text, float x, float y, float size, Color color);
}
