using System.Numerics;
using Tarnel.Initialization;
using Tarnel.UI.Playmode.Hud;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;

namespace Velmora.Desktop.Scenes;

/// <summary>
/// The scene the program opens with: the game's picture (its name over a staff with a rising scale)
/// under a black cover that fades out, after which <see cref="LoadingScene"/> loads the main scene.
/// </summary>
public static class BootScene
{
    public const int Index = 0;
    public const string Name = "Boot";

    private static readonly Color Paper = Color.FromBytes(30, 36, 58);
    private static readonly Color Engraving = Color.FromBytes(236, 232, 220, 200);

    private const int StaffWidth = 1200, StaffHeight = 340;
    private const float LineGap = 40, TopLine = 80;

    // The picture drawn ahead, until a build takes it: the boot shows once, and its picture (1.5 MiB of pixels) goes
    // with its scene rather than staying for the whole run. A build that finds none draws its own.
    private static Task<Sprite>? s_StaffAhead;

    /// <summary>Draws the staff's picture on a worker thread, so that the scene's build finds it made.</summary>
    public static Task DrawAhead(BackgroundWork work) => s_StaffAhead = work.Run(_ => StaffArt());

    public static void Build()
    {
        var canvas = SceneParts.Canvas("Boot");
        var picture = SceneParts.Fill("Picture", canvas, Paper).RectTransform;
        SceneParts.Label("Title", picture, "Velmora", 150, 0.72f, 200);
        Staff(picture);
        SceneParts.Label("Subtitle", picture, "Learn to read music at the piano", 40, 0.2f, 60);

        // The fonts are read by now: the score's figures, cut from them, are drawn while the picture fades.
        ScoreFigures.DrawAhead(World.Current);

        var loading = canvas.Owner.AddComponent<LoadingScene>();
        loading.m_fade = SceneParts.Fill("Cover", canvas, Color.Black);
    }

    private static void Staff(RectTransform picture)
    {
        var rect = UIObjects.CreateRect("Staff", picture);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.43f);
        rect.SizeDelta = new Vector2(StaffWidth, StaffHeight);
        var image = rect.Owner.AddComponent<Image>();
        image.Sprite = Interlocked.Exchange(ref s_StaffAhead, null) is { IsCanceled: false } ahead ? ahead.Result : StaffArt();
        image.RaycastTarget = false;
    }

    /// <summary>Five lines and the scale from middle C up an octave in quarter notes, stems up then down.</summary>
    private static Sprite StaffArt()
    {
        Bitmap art = VectorCanvas.Draw(StaffWidth, StaffHeight, canvas =>
        {
            var lines = new VectorPath();
            for (int line = 0; line < 5; line++) lines.AddRectangle(0, TopLine + line * LineGap - 1.5f, StaffWidth, 3);
            canvas.Fill(lines, Engraving);

            var notes = new VectorPath();
            float bottomLine = TopLine + 4 * LineGap;
            for (int step = 0; step < 8; step++)
            {
                // Middle C sits one ledger line below the staff; every step of the scale is half a line gap higher.
                float x = 200 + step * 115, y = bottomLine + LineGap - step * LineGap / 2;
                if (step == 0) notes.AddRectangle(x - 34, y - 1.5f, 68, 3);
                bool stemUp = step < 6;
                Head(notes, x, y);
                float stemX = stemUp ? x + 17 : x - 17;
                notes.AddRectangle(stemX - 1.75f, stemUp ? y - 120 : y, 3.5f, 120);
            }
            canvas.Fill(notes, Engraving);
        });
        return new Sprite("boot staff", new Texture("boot staff", art.Width, art.Height, art.Rgba));
    }

    /// <summary>A note head: an ellipse tilted up to the right, as engraved.</summary>
    private static void Head(VectorPath path, float x, float y)
    {
        const int Points = 32;
        var outline = new Vector2[Points];
        for (int i = 0; i < Points; i++)
        {
            float angle = i * MathF.Tau / Points;
            var point = new Vector2(MathF.Cos(angle) * 20, MathF.Sin(angle) * 14);
            outline[i] = new Vector2(x, y) + Vector2.Transform(point, Matrix3x2.CreateRotation(-0.35f));
        }
        path.AddPolygon(outline);
    }
}
