using System.Numerics;
using Tarnel.Initialization;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Velmora.Desktop.Scenes;

/// <summary>
/// The scene the program opens with: the game's picture under a black cover that fades out, after which
/// <see cref="LoadingScene"/> loads the main scene.
/// </summary>
public static class BootScene
{
    public const int Index = 0;
    public const string Name = "Boot";

    private static readonly Color Paper = Color.FromBytes(30, 36, 58);
    private static readonly Color StaffLine = Color.FromBytes(236, 232, 220, 150);

    public static void Build()
    {
        var canvas = SceneParts.Canvas("Boot");
        var picture = SceneParts.Fill("Picture", canvas, Paper).RectTransform;
        Staff(picture);
        SceneParts.Label("Title", picture, "Velmora", 140, 0.62f, 200);
        SceneParts.Label("Subtitle", picture, "Learn to read music at the piano", 40, 0.3f, 60);

        var loading = canvas.Owner.AddComponent<LoadingScene>();
        loading.m_fade = SceneParts.Fill("Cover", canvas, Color.Black);
    }

    /// <summary>Five staff lines across the middle of the picture, behind the title.</summary>
    private static void Staff(RectTransform picture)
    {
        for (int line = 0; line < 5; line++)
        {
            var rect = UIObjects.CreateRect("Staff line " + (line + 1), picture);
            rect.AnchorMin = new Vector2(0.1f, 0.62f);
            rect.AnchorMax = new Vector2(0.9f, 0.62f);
            rect.SizeDelta = new Vector2(0, 4);
            rect.AnchoredPosition = new Vector2(0, (line - 2) * 36);
            var image = rect.Owner.AddComponent<Image>();
            image.Color = StaffLine;
            image.RaycastTarget = false;
        }
    }
}
