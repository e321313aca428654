using System.Numerics;
using Velmora.Engine.UI;
using Native = Raylib_cs.Raylib;
using Rlgl = Raylib_cs.Rlgl;

namespace Velmora.Engine.Backends.Raylib;

/// <summary>
/// Draws a UI draw list in the window. Everything becomes tinted, textured quads in the window library's
/// batch (one GPU draw per run of one texture); untextured images use its white texture. Blending is
/// premultiplied. A change of clip rectangle or material ends the batch: clips become scissor rectangles,
/// materials go to <see cref="Materials"/>. The UI's y-up pixels are turned to the window's y-down ones here.
/// </summary>
public sealed class RaylibUiRenderer : IDisposable
{
    public RaylibTextures Textures { get; } = new();

    /// <summary>Binds the shaders of materials; null draws every material as the plain UI shader.</summary>
    public IMaterialBinder? Materials { get; set; }

    public void Draw(DrawList list, int screenHeight)
    {
        Native.BeginBlendMode(Raylib_cs.BlendMode.AlphaPremultiply);
        Rlgl.DisableBackfaceCulling(); // clockwise fills and mirrored images face away
        Rect? clip = null;
        Material? material = null;
        foreach (ref readonly var command in list.CommandSpan)
        {
            if (command.Clip != clip)
            {
                if (clip != null) Native.EndScissorMode();
                clip = command.Clip;
                if (clip is { } c) Scissor(c, screenHeight);
            }
            if (!ReferenceEquals(command.Material, material))
            {
                SwitchMaterial(material, command.Material);
                material = command.Material;
            }
            if (command.Kind == DrawKind.Image) DrawTriangles(list.VerticesOf(command), command, screenHeight);
            else DrawText(list.LinesOf(command), command, screenHeight);
        }
        SwitchMaterial(material, null);
        if (clip != null) Native.EndScissorMode();
        Native.EndBlendMode();
        Rlgl.EnableBackfaceCulling();
        Textures.EndFrame();
    }

    public void Dispose() => Textures.Dispose();

    /// <summary>Sends what was drawn with the old material before the binder changes the shader.</summary>
    private void SwitchMaterial(Material? from, Material? to)
    {
        if (Materials is not { } binder) return;
        Rlgl.DrawRenderBatchActive();
        if (from != null) binder.End(from);
        if (to != null) binder.Begin(to, Textures);
    }

    private static void Scissor(Rect clip, int screenHeight)
    {
        int left = (int)MathF.Floor(clip.XMin), right = (int)MathF.Ceiling(clip.XMax);
        int bottom = (int)MathF.Floor(clip.YMin), top = (int)MathF.Ceiling(clip.YMax);
        Native.BeginScissorMode(left, screenHeight - top, Math.Max(0, right - left), Math.Max(0, top - bottom));
    }

    /// <summary>
    /// The batch is kept in quads, the window library's own mode (changing mode would drop the texture), so
    /// each triangle goes in as a quad with its last corner repeated.
    /// </summary>
    private void DrawTriangles(ReadOnlySpan<UIVertex> vertices, in DrawCommand command, int screenHeight)
    {
        uint texture = command.Texture is { } t ? Textures.Get(t).Id : Rlgl.GetTextureIdDefault();
        var (r, g, b, a) = Premultiplied(command.Color);
        Rlgl.CheckRenderBatchLimit(vertices.Length / 3 * 4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        for (int i = 0; i + 2 < vertices.Length; i += 3)
        {
            Corner(vertices[i], screenHeight);
            Corner(vertices[i + 1], screenHeight);
            Corner(vertices[i + 2], screenHeight);
            Corner(vertices[i + 2], screenHeight);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static void Corner(in UIVertex v, int screenHeight)
    {
        Rlgl.TexCoord2f(v.Uv.X, 1 - v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, screenHeight - v.Position.Y);
    }

    /// <summary>
    /// Each line's glyphs at the advances the layout measured with, from the sheet nearest the size on screen;
    /// glyph corners go through the text's transform, so scaled and turned text draws right too.
    /// </summary>
    private void DrawText(ReadOnlySpan<TextLine> lines, in DrawCommand command, int screenHeight)
    {
        if (command.Font is not RaylibFont font || command.FontSize <= 0) return;
        var m = command.LocalToScreen;
        float screenScale = MathF.Sqrt(MathF.Abs(m.GetDeterminant()));
        var sheet = font.SheetFor(command.FontSize * screenScale);
        float unit = command.FontSize / sheet.PixelSize; // local units per sheet pixel
        var (r, g, b, a) = Premultiplied(command.Color);
        foreach (var line in lines)
        {
            sheet.Prepare(line.Text);
            float pen = line.X;
            foreach (var rune in line.Text.EnumerateRunes())
            {
                var glyph = sheet[rune.Value];
                if (glyph.Picture is { } picture)
                {
                    float left = pen + glyph.OffsetX * unit, top = line.Top - glyph.OffsetY * unit;
                    var size = picture.Size * unit;
                    Quad(picture, m, new Vector2(left, top - size.Y), new Vector2(left + size.X, top), screenHeight, r, g, b, a);
                }
                pen += font.Advance(rune.Value, command.FontSize);
            }
        }
    }

    private void Quad(Sprite picture, Matrix3x2 m, Vector2 min, Vector2 max, int screenHeight, byte r, byte g, byte b, byte a)
    {
        var uv = picture.UvRect;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(Textures.Get(picture.Texture).Id);
        Rlgl.Begin(Raylib_cs.DrawMode.Quads);
        Rlgl.Color4ub(r, g, b, a);
        Corner(new UIVertex(Vector2.Transform(min, m), uv.Min), screenHeight);
        Corner(new UIVertex(Vector2.Transform(new Vector2(max.X, min.Y), m), new Vector2(uv.XMax, uv.YMin)), screenHeight);
        Corner(new UIVertex(Vector2.Transform(max, m), uv.Max), screenHeight);
        Corner(new UIVertex(Vector2.Transform(new Vector2(min.X, max.Y), m), new Vector2(uv.XMin, uv.YMax)), screenHeight);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    private static (byte R, byte G, byte B, byte A) Premultiplied(Color color) =>
        new Color(color.R * color.A, color.G * color.A, color.B * color.A, color.A).ToBytes();
}
