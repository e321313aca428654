/*
 * Draws the gallery's sprites from vector paths, so no image files are needed. The constructor
 * does all the work: it adds the drawings to an atlas by name, packs it and keeps the result in
 * Sprites, which the indexer reads. Shapes that the gallery tints are white, while Note, Sharp,
 * Clef and Keys bring their own colours. Coordinates are pixels of the given canvas size, with y
 * downwards.
 */
using System.Numerics;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>The gallery's pictures, drawn in code with the vector canvas and packed into one atlas.</summary>
internal sealed class GalleryArt
{
    public GalleryArt()
    {
        var atlas = new SpriteAtlas("gallery");
        // The corner radius equals the border of 16, so slicing stretches only straight edges and
        // the flat middle.
        atlas.Add("panel", VectorCanvas.Draw(48, 48, c => c.Fill(new VectorPath().AddRoundedRectangle(0, 0, 48, 48, 16), Color.White)), new SpriteBorder(16, 16, 16, 16));
        // The 3 wide stroke around an outline at 2 reaches out to 0.5 and stays on the canvas; the
        // corners end at 2 + 14 = 16, right at the border.
        atlas.Add("frame", VectorCanvas.Draw(48, 48, c => c.Stroke(new VectorPath().AddRoundedRectangle(2, 2, 44, 44, 14), new StrokeStyle(3), Color.White)), new SpriteBorder(16, 16, 16, 16));
        atlas.Add("disc", VectorCanvas.Draw(64, 64, c => c.Fill(new VectorPath().AddCircle(32, 32, 30), Color.White)));
        // The stroke covers radii 46 to 62, which leaves 2 pixels to the edge.
        atlas.Add("ring", VectorCanvas.Draw(128, 128, c => c.Stroke(new VectorPath().AddCircle(64, 64, 54), new StrokeStyle(16, Cap: LineCap.Round), Color.White)));
        atlas.Add("check", VectorCanvas.Draw(48, 48, c => c.Stroke(new VectorPath().MoveTo(10, 25).LineTo(20, 35).LineTo(38, 12), new StrokeStyle(7, LineJoin.Round, LineCap.Round), Color.White)));
        atlas.Add("arrow", VectorCanvas.Draw(32, 32, c => c.Fill(new VectorPath().AddPolygon(new(6, 10), new(26, 10), new(16, 23)), Color.White)));
        atlas.Add("note", VectorCanvas.Draw(120, 200, Note));
        atlas.Add("sharp", VectorCanvas.Draw(80, 160, Sharp));
        atlas.Add("clef", VectorCanvas.Draw(120, 260, Clef));
        atlas.Add("keys", VectorCanvas.Draw(350, 160, Keys));
        Sprites = atlas.Pack();
    }

    public IReadOnlyDictionary<string, Sprite> Sprites { get; }

    public Sprite this[string name] => Sprites[name];

    /// <summary>An eighth note: a tilted oval head, a stem and a curved flag.</summary>
    private static void Note(VectorCanvas c)
    {
        var ink = Color.FromBytes(20, 20, 28);
        // The rotation applies first and the oval is centred on the origin, so it tilts in place
        // before moving to (42, 165).
        c.Transform = Matrix3x2.CreateRotation(-0.35f) * Matrix3x2.CreateTranslation(42, 165);
        c.Fill(new VectorPath().AddEllipse(0, 0, 30, 20), ink);
        // Without this reset the stem and flag would be tilted and shifted too.
        c.Transform = Matrix3x2.Identity;
        c.Stroke(new VectorPath().MoveTo(68, 158).LineTo(68, 14), new StrokeStyle(6), ink);
        c.Fill(new VectorPath().MoveTo(65, 12).CubicTo(72, 50, 120, 60, 100, 120).CubicTo(108, 70, 80, 62, 65, 56).Close(), ink);
    }

    private static void Sharp(VectorCanvas c)
    {
        var ink = Color.FromBytes(20, 20, 28);
        var thin = new StrokeStyle(5, Cap: LineCap.Butt);
        c.Stroke(new VectorPath().MoveTo(28, 10).LineTo(28, 150).MoveTo(52, 6).LineTo(52, 146), thin, ink);
        var thick = new StrokeStyle(14, LineJoin.Miter);
        c.Stroke(new VectorPath().MoveTo(8, 62).LineTo(72, 46).MoveTo(8, 112).LineTo(72, 96), thick, ink);
    }

    /// <summary>A treble-clef-like flourish: a spiral of cubics crossing a vertical line, ending in a dot.</summary>
    private static void Clef(VectorCanvas c)
    {
        var ink = Color.FromBytes(20, 20, 28);
        var path = new VectorPath().MoveTo(64, 160)
            .CubicTo(30, 160, 30, 200, 62, 204)
            .CubicTo(100, 208, 108, 160, 80, 140)
            .CubicTo(40, 112, 14, 96, 40, 52)
            .CubicTo(60, 20, 92, 14, 84, 40)
            .CubicTo(74, 76, 60, 120, 64, 232);
        c.Stroke(path, new StrokeStyle(8, LineJoin.Round, LineCap.Round), ink);
        // The dot overlaps the 8 wide line that ends at (64, 232).
        c.Fill(new VectorPath().AddCircle(52, 236, 12), ink);
    }

    /// <summary>Seven white keys with five black keys between them.</summary>
    private static void Keys(VectorCanvas c)
    {
        const float white = 50;
        for (int i = 0; i < 7; i++)
        {
            // The inset of 1 and the 2 wide outline together fill the 50 wide slot, so
            // neighbouring outlines meet without overlapping.
            var key = new VectorPath().AddRoundedRectangle(i * white + 1, 0, white - 2, 158, 6);
            c.Fill(key, Color.FromBytes(250, 248, 240));
            c.Stroke(key, new StrokeStyle(2), Color.FromBytes(90, 90, 100));
        }
        // Drawn after the white keys to cover them, centred on the borders at i * 50; skipping
        // border 3 gives the groups of two and three.
        foreach (int i in new[] { 1, 2, 4, 5, 6 })
            c.Fill(new VectorPath().AddRoundedRectangle(i * white - 15, 0, 30, 98, 4), Color.FromBytes(24, 24, 30));
    }
}
