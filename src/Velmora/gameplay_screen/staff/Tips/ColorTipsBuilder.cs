using System.Numerics;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>
/// The colour tips of a built staff: a letter for each position from E4 to F5 at the left of the path, a short mark
/// where the path begins, and a band along the whole path. The letters lie over the staff lines, and a letter on a
/// line breaks it with a patch of paper, so that no line strikes through a letter.
/// </summary>
internal static class ColorTipsBuilder
{
    private const float LetterX = -22, LetterPatchWidth = 16, MarkWidth = 18, MarkHeight = 20, BandHeight = 10;
    private static readonly string[] Names = ["E", "F", "G", "A", "B", "C", "D", "E", "F"];

    /// <summary>Builds the tips; call it after the staff lines are made under <paramref name="root"/>, so the letters lie over them.</summary>
    public static ColorTips Build(RectTransform root, RectTransform path)
    {
        var tips = root.Owner.AddComponent<ColorTips>();
        tips.LongColors = Group("LongColors", path, 0);
        tips.ShortColors = Group("ShortColors", path, 0);
        tips.Letters = LettersOverTheLines(root, path);
        var positions = new SceneObject[9][];
        for (int i = 0; i < 9; i++)
        {
            float y = (i - 4) * GlyphMetrics.Step;
            positions[i] = [Band(tips.LongColors, i, y), Mark(tips.ShortColors, i, y), Letter(tips.Letters, i, y)];
        }
        (tips.E4, tips.F4, tips.G4, tips.A5, tips.B5, tips.C5, tips.D5, tips.E5, tips.F5) =
            (positions[0], positions[1], positions[2], positions[3], positions[4], positions[5], positions[6], positions[7], positions[8]);
        return tips;
    }

    private static SceneObject Group(string name, RectTransform path, float x)
    {
        var group = UIObjects.CreateRect(name, path);
        group.FillParent();
        group.AnchoredPosition = new Vector2(x, 0);
        group.Owner.Transform.SiblingIndex = 0;
        return group.Owner;
    }

    // Beside the path like the other tips, but under the staff's root after its lines.
    private static SceneObject LettersOverTheLines(RectTransform root, RectTransform path)
    {
        var group = UIObjects.CreateRect("Letters", root);
        group.FillParent();
        group.OffsetMin = path.OffsetMin + new Vector2(LetterX, 0);
        group.OffsetMax = path.OffsetMax + new Vector2(LetterX, 0);
        return group.Owner;
    }

    private static SceneObject Band(SceneObject group, int i, float y) =>
        Tip(group, $"Band{i}", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0, BandHeight), new Vector2(0, y));

    private static SceneObject Mark(SceneObject group, int i, float y) =>
        Tip(group, $"Mark{i}", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(MarkWidth, MarkHeight), new Vector2(MarkWidth / 2, y));

    private static SceneObject Tip(SceneObject group, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 size, Vector2 at)
    {
        var rect = UIObjects.CreateRect(name, group.RectTransform);
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition) = (anchorMin, anchorMax, size, at);
        var image = rect.Owner.AddComponent<Image>();
        image.Color = Palette.Engraving.WithAlpha(0.3f);
        image.RaycastTarget = false;
        return rect.Owner;
    }

    private static SceneObject Letter(SceneObject group, int i, float y)
    {
        var rect = UIObjects.CreateRect($"Letter{i}", group.RectTransform);
        (rect.AnchorMin, rect.AnchorMax, rect.SizeDelta, rect.AnchoredPosition) = (new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(28, 26), new Vector2(0, y));
        // Even positions (E4, G4, B4, D5, F5) are lines: a patch of paper as wide as the letter, no taller than
        // needed to break the line, so it never covers the letters of the spaces beside.
        if (i % 2 == 0) Patch(rect);
        var glyph = UIObjects.CreateRect("Glyph", rect);
        glyph.FillParent();
        var text = glyph.Owner.AddComponent<Text>();
        (text.Value, text.FontSize, text.Alignment, text.Color) = (Names[i], 20, TextAnchor.MiddleCenter, Palette.Engraving.WithAlpha(0.6f));
        return rect.Owner;
    }

    private static void Patch(RectTransform letter)
    {
        var patch = UIObjects.CreateRect("Patch", letter);
        patch.SizeDelta = new Vector2(LetterPatchWidth, GlyphMetrics.StaffLineThickness + 2);
        var image = patch.Owner.AddComponent<Image>();
        image.Color = Palette.Paper;
        image.RaycastTarget = false;
    }
}
