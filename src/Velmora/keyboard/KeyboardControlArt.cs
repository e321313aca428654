/*
 * Draws the control pictures in code on first use and keeps them, so all keyboards share the same
 * sprites. The faces sit in lazy fields and the icons in a locked dictionary keyed by glyph. Both
 * kinds are drawn on a vector canvas and turned into sprites by KeyArt, the faces with a border so
 * that they can be stretched as sliced images.
 */
using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// The pictures of the keyboard's controls: a rounded secondary-button face, the scroll bar's track and
/// handle, and the icons of the octave arrows and the zoom buttons on the 48-unit icon grid.
/// </summary>
internal static class KeyboardControlArt
{
    public enum Glyph { PreviousOctave, NextOctave, ZoomOut, ZoomIn }

    private static readonly Lazy<Sprite> ButtonFace = new(() => Rounded("keyboard button", Palette.Panel, Metrics.ButtonRadius, edge: true));
    private static readonly Lazy<Sprite> TrackFace = new(() => Rounded("keyboard scroll track", Palette.Night, ScrollRadius, edge: true));
    private static readonly Lazy<Sprite> HandleFace = new(() => Rounded("keyboard scroll handle", Palette.InkMuted, ScrollRadius, edge: false));
    private static readonly Dictionary<Glyph, Sprite> Icons = [];

    private const float ScrollRadius = 8;

    public static Sprite Button => ButtonFace.Value;
    public static Sprite Track => TrackFace.Value;
    public static Sprite Handle => HandleFace.Value;

    public static Sprite Icon(Glyph glyph)
    {
        // The lock covers the drawing too, so two threads asking for one glyph cannot both draw
        // it.
        lock (Icons)
        {
            if (!Icons.TryGetValue(glyph, out var sprite)) Icons[glyph] = sprite = DrawIcon(glyph);
            return sprite;
        }
    }

    private static Sprite Rounded(string name, Color fill, float radius, bool edge)
    {
        // Radius 8 gives a size of 24: the corners end at 9, the border of 10 encloses them, and 4
        // units remain in the middle to stretch.
        int size = (int)(radius * 2 + 8);
        var bitmap = VectorCanvas.Draw(size, size, canvas =>
        {
            var shape = new VectorPath().AddRoundedRectangle(1, 1, size - 2, size - 2, radius);
            canvas.Fill(shape, fill);
            if (edge) canvas.Stroke(shape, new StrokeStyle(Metrics.PanelEdgeWidth), Palette.PanelEdge);
        });
        float border = radius + 2;
        return KeyArt.ToSprite(name, bitmap, new SpriteBorder(border, border, border, border));
    }

    private static Sprite DrawIcon(Glyph glyph)
    {
        int size = (int)Metrics.IconGrid;
        var stroke = new StrokeStyle(Metrics.IconStroke, LineJoin.Round, LineCap.Round);
        var bitmap = VectorCanvas.Draw(size, size, canvas =>
        {
            var path = new VectorPath();
            // A glyph without a case here would yield an empty picture, which Icon would then
            // keep.
            switch (glyph)
            {
                case Glyph.PreviousOctave: path.MoveTo(29, 12).LineTo(17, 24).LineTo(29, 36); break;
                // Mirrors the previous arrow about x = 24, the middle of the grid: 29 becomes 19
                // and 17 becomes 31.
                case Glyph.NextOctave: path.MoveTo(19, 12).LineTo(31, 24).LineTo(19, 36); break;
                case Glyph.ZoomOut: path.MoveTo(12, 24).LineTo(36, 24); break;
                // The second MoveTo lifts the pen, so no line joins the two bars of the plus.
                case Glyph.ZoomIn: path.MoveTo(12, 24).LineTo(36, 24).MoveTo(24, 12).LineTo(24, 36); break;
            }
            canvas.Stroke(path, stroke, Palette.Ink);
        });
        return KeyArt.ToSprite("keyboard icon " + glyph, bitmap, default);
    }
}
