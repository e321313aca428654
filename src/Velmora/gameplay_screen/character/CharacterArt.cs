using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode;

/// <summary>
/// The pictures of the character's parts, drawn in code into one atlas: a round blue body with a pale belly
/// and a brass scarf, a round head with big eyes (or, for the dead rig, dizzy closed ones), stubby arms and
/// legs and a curled tail, each with a soft dark outline. Sizes are canvas units; each part's picture fills
/// the rectangle of <see cref="Part"/>.
/// </summary>
internal static class CharacterArt
{
    public enum Piece { Body, Head, DizzyHead, Arm, Leg, Tail }

    private const float PixelsPerUnit = 2, Outline = 4;

    private static readonly Color Skin = Palette.Highlight;
    private static readonly Color Belly = Palette.Ink;
    private static readonly Color Line = Palette.Night;
    private static readonly Lazy<IReadOnlyDictionary<Piece, Sprite>> sprites = new(DrawAll);

    public static Sprite Sprite(Piece piece) => sprites.Value[piece];

    /// <summary>Where a piece's picture sits in its bone's space (y up).</summary>
    public static Rect Part(Piece piece) => piece switch
    {
        Piece.Body => new Rect(-48, -44, 96, 88),
        Piece.Head or Piece.DizzyHead => new Rect(-48, -14, 96, 84),
        Piece.Arm => new Rect(-11, -42, 22, 48),
        Piece.Leg => new Rect(-13, -28, 26, 34),
        _ => new Rect(-46, -14, 50, 36),
    };

    public static Bitmap Draw(Piece piece, float pixelsPerUnit)
    {
        var rect = Part(piece);
        int width = (int)MathF.Ceiling(rect.Width * pixelsPerUnit), height = (int)MathF.Ceiling(rect.Height * pixelsPerUnit);
        // Pictures are drawn in the piece's rectangle with y down, from its top-left corner.
        var canvas = new VectorCanvas(new Bitmap(width, height)) { Transform = Matrix3x2.CreateScale(pixelsPerUnit) };
        Paint(piece, canvas, rect.Width, rect.Height);
        return canvas.Target;
    }

    private static void Paint(Piece piece, VectorCanvas canvas, float w, float h)
    {
        var pen = new StrokeStyle(Outline, LineJoin.Round, LineCap.Round);
        void Shape(VectorPath path, Color fill)
        {
            canvas.Fill(path, fill);
            canvas.Stroke(path, pen, Line);
        }

        switch (piece)
        {
            case Piece.Body:
                Shape(new VectorPath().AddEllipse(w / 2, h / 2 + 2, w / 2 - 3, h / 2 - 5), Skin);
                canvas.Fill(new VectorPath().AddEllipse(w / 2 + 8, h / 2 + 12, 24, 22), Belly);
                // The brass scarf round the neck, its knot and a hanging end.
                Shape(new VectorPath().MoveTo(14, 12).CubicTo(30, 24, 66, 24, 82, 12).LineTo(80, 24).CubicTo(64, 34, 32, 34, 16, 24).Close(), Palette.Brass);
                Shape(new VectorPath().MoveTo(62, 26).LineTo(74, 48).LineTo(62, 50).LineTo(54, 28).Close(), Palette.Brass);
                break;
            case Piece.Head:
            case Piece.DizzyHead:
                // Two small round ears behind the head.
                Shape(new VectorPath().AddCircle(20, 14, 10), Skin);
                Shape(new VectorPath().AddCircle(74, 12, 10), Skin);
                Shape(new VectorPath().AddEllipse(w / 2, h / 2 + 4, w / 2 - 4, h / 2 - 8), Skin);
                canvas.Fill(new VectorPath().AddEllipse(26, 58, 8, 5), Palette.Wrong.WithAlpha(0.45f));
                canvas.Fill(new VectorPath().AddEllipse(78, 58, 8, 5), Palette.Wrong.WithAlpha(0.45f));
                if (piece == Piece.Head)
                {
                    foreach (float x in new[] { 40f, 66f })
                    {
                        canvas.Fill(new VectorPath().AddEllipse(x, 44, 7, 9), Line);
                        canvas.Fill(new VectorPath().AddCircle(x + 2.5f, 40.5f, 2.6f), Color.White);
                    }
                    canvas.Stroke(new VectorPath().MoveTo(46, 60).CubicTo(50, 66, 58, 66, 62, 60), pen with { Width = 3.5f }, Line);
                }
                else
                {
                    // Closed eyes, squeezed shut, and a small round mouth.
                    foreach (float x in new[] { 40f, 66f })
                        canvas.Stroke(new VectorPath().MoveTo(x - 7, 40).LineTo(x + 7, 46).LineTo(x - 7, 52), pen with { Width = 3.5f }, Line);
                    canvas.Fill(new VectorPath().AddEllipse(54, 63, 5, 4), Line);
                }
                break;
            case Piece.Arm:
                Shape(new VectorPath().AddRoundedRectangle(3, 3, w - 6, h - 6, (w - 6) / 2), Skin);
                break;
            case Piece.Leg:
                Shape(new VectorPath().AddRoundedRectangle(3, 2, w - 6, h - 5, 9), Skin);
                break;
            default:
                // A tail curling up at its tip, thick at the body and thin at the end.
                Shape(new VectorPath().MoveTo(46, 20).CubicTo(30, 30, 12, 28, 8, 14).CubicTo(6, 6, 14, 3, 18, 9)
                    .CubicTo(20, 16, 30, 18, 44, 10).Close(), Skin);
                break;
        }
    }

    private static IReadOnlyDictionary<Piece, Sprite> DrawAll()
    {
        var atlas = new SpriteAtlas("character");
        foreach (var piece in Enum.GetValues<Piece>()) atlas.Add(piece.ToString(), Draw(piece, PixelsPerUnit));
        var packed = atlas.Pack();
        return Enum.GetValues<Piece>().ToDictionary(piece => piece, piece => packed[piece.ToString()]);
    }
}
