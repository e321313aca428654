using System.Numerics;
using Tarnel.Gameplay.Keyboard;
using Tarnel.UI.Playmode.Staff.Density;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Tarnel.UI.Playmode.Staff.StaffObjects;
using Tarnel.UI.Playmode.Staff.Templates;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>The parts of a built staff that its panel arranges.</summary>
/// <param name="Engraving">What is engraved, laid out in design units and scaled to the panel by <paramref name="Fit"/>.</param>
/// <param name="Path">The travel path: the end pivot at its left edge, the start pivot at its right edge; the perfect-line
/// marker is anchored inside it at the fraction of the path the perfect line lies at.</param>
public sealed record StaffScene(Staff Staff, RectTransform Root, RectTransform Engraving, StaffFit Fit, RectTransform Path,
    RectTransform PerfectLine, HighlightLines Lines);

/// <summary>
/// Builds the staff into a parent rectangle: a paper band with, across its middle, five lines of the music font's
/// thickness a space apart, a treble clef at its left, the travel path of the symbols (masked, so nothing shows
/// beyond its ends) with the colour tips, the permissible-early band and the brass play line. All but the paper is
/// laid out in design units under one rectangle that <see cref="StaffFit"/> scales to the panel, and the music atlas
/// is drawn for that size before anything shows.
/// </summary>
public static class StaffBuilder
{
    /// <summary>Room left of the path for the clef.</summary>
    public const float ClefRoom = 190;

    private const float PlayLineWidth = 6;
    private const float GlowWidth = 26;

    public static StaffScene Build(RectTransform parent, GameplayUIConfiguration configuration)
    {
        var root = UIObjects.CreateRect("Staff", parent);
        root.FillParent();
        var paper = root.Owner.AddComponent<Image>();
        paper.Color = Palette.Paper;
        paper.RaycastTarget = false;
        var engraving = UIObjects.CreateRect("Engraving", root);

        var clef = StaffSymbolTemplates.GlyphInk("Clef", engraving.Owner);
        clef.Show(MusicSymbol.TrebleClef);
        clef.Owner.RectTransform.AnchorMin = clef.Owner.RectTransform.AnchorMax = new Vector2(0, 0.5f);
        clef.Owner.RectTransform.AnchoredPosition = new Vector2((ClefRoom - MusicFont.GClef.Advance * GlyphMetrics.Space) / 2, LineY(1));

        var path = UIObjects.CreateRect("Path", engraving);
        path.FillParent();
        path.OffsetMin = new Vector2(ClefRoom, 0);
        var permissible = UIObjects.CreateRect("PermissibleTooEarly", path).Owner.AddComponent<Image>();
        permissible.Color = Palette.Brass.WithAlpha(0.16f);
        permissible.RaycastTarget = false;
        var perfectLine = PlayLine(path);
        var objects = UIObjects.CreateRect("Objects", path);
        objects.FillParent();
        objects.Owner.AddComponent<RectMask>();
        // Every chord's ink over every chord's trails, earlier chords over later ones: a head is never covered by
        // what the next chord puts to its left.
        objects.Owner.AddComponent<DrawLayers>().EarlierOnTop = true;
        objects.Owner.AddComponent<HeadClearance>();
        // The lines lie over the symbols, as printed lines show through open heads and over trails and tips.
        var lines = UIObjects.CreateRect("Lines", engraving);
        lines.FillParent();
        for (int i = 0; i < 5; i++) Line(lines, i);

        var staff = root.Owner.AddComponent<Staff>();
        staff.m_Configuration = configuration;
        staff.m_ObjectsParent = objects;
        staff.m_EndPivot = Pivot("EndPivot", path, 0, 0);
        staff.m_StartPivot = Pivot("StartPivot", path, 1, 0);
        staff.m_BottomLinePivot = Pivot("BottomLinePivot", path, 0, LineY(0));
        staff.m_TopLinePivot = Pivot("TopLinePivot", path, 0, LineY(4));
        staff.m_permissableTimeLine = permissible;
        staff.m_DensityController = root.Owner.AddComponent<DensityController>();
        (staff.m_DensityController.m_StartPivot, staff.m_DensityController.m_EndPivot) = (staff.m_StartPivot, staff.m_EndPivot);
        staff.m_ObjectsFactory = root.Owner.AddComponent<StaffObjectsFactory>();
        StaffSymbolTemplates.Attach(staff.m_ObjectsFactory, configuration);
        staff.m_ColorTips = ColorTipsBuilder.Build(engraving, path);

        // The band of the permissible-early time starts at the play line and reaches toward the start pivot.
        var band = permissible.RectTransform;
        band.SetParent(perfectLine, keepWorld: false);
        band.AnchorMin = new Vector2(0.5f, 0);
        band.AnchorMax = new Vector2(0.5f, 1);
        band.Pivot = new Vector2(0, 0.5f);
        band.SizeDelta = Vector2.Zero;
        band.Owner.Transform.SiblingIndex = 0;
        AddPressedNoteHighlight(engraving, path, staff.m_BottomLinePivot);
        var fit = root.Owner.AddComponent<StaffFit>();
        (fit.m_Engraving, fit.m_Staff) = (engraving, staff);
        staff.m_Fit = fit;
        fit.Follow();
        return new StaffScene(staff, root, engraving, fit, path, perfectLine, lines.Owner.AddComponent<HighlightLines>().Init());
    }

    // Ready to mark each press at its pitch's height across the staff; the game keeps it switched off.
    private static void AddPressedNoteHighlight(RectTransform root, RectTransform path, RectTransform bottomLine)
    {
        var highlight = root.Owner.AddComponent<HighlightPressedNote>();
        highlight.m_IsEnabled = false;
        highlight.m_Container = path;
        highlight.m_BottomPivot = bottomLine;
        highlight.m_pressedNoteIndicatorPrefab = new Template("PressedNoteIndicator", () =>
        {
            var rect = UIObjects.CreateRect("PressedNoteIndicator");
            rect.SizeDelta = new Vector2(0, GlyphMetrics.Step);
            var indicator = rect.Owner.AddComponent<PressedNoteIndicator>();
            indicator.m_img = rect.Owner.AddComponent<Image>();
            indicator.m_img.RaycastTarget = false;
            (indicator.m_correctColor, indicator.m_wrongColor) = (Palette.Correct.WithAlpha(0.5f), Palette.Wrong.WithAlpha(0.5f));
            return rect.Owner;
        });
    }

    /// <summary>The y of staff line <paramref name="index"/> (0 the bottom line) from the band's middle.</summary>
    public static float LineY(int index) => (index - 2) * GlyphMetrics.Space;

    private static void Line(RectTransform lines, int index)
    {
        var line = UIObjects.CreateRect($"Line{index + 1}", lines);
        line.AnchorMin = new Vector2(0, 0.5f);
        line.AnchorMax = new Vector2(1, 0.5f);
        line.SizeDelta = new Vector2(0, GlyphMetrics.StaffLineThickness);
        line.AnchoredPosition = new Vector2(0, LineY(index));
        var image = line.Owner.AddComponent<Image>();
        image.Color = Palette.Engraving;
        image.RaycastTarget = false;
        line.Owner.AddComponent<Line>();
    }

    private static RectTransform Pivot(string name, RectTransform path, float anchorX, float y)
    {
        var pivot = UIObjects.CreateRect(name, path);
        pivot.AnchorMin = pivot.AnchorMax = new Vector2(anchorX, 0.5f);
        pivot.SizeDelta = Vector2.Zero;
        pivot.AnchoredPosition = new Vector2(0, y);
        return pivot;
    }

    // A brass line with a soft glow across the whole band; its panel anchors it where the perfect line lies.
    private static RectTransform PlayLine(RectTransform path)
    {
        var marker = UIObjects.CreateRect("PerfectLine", path);
        marker.AnchorMin = new Vector2(0.25f, 0);
        marker.AnchorMax = new Vector2(0.25f, 1);
        marker.SizeDelta = new Vector2(PlayLineWidth, 0);
        foreach (var (name, width, alpha) in new[] { ("Glow", GlowWidth, 0.22f), ("Core", PlayLineWidth, 1f) })
        {
            var part = UIObjects.CreateRect(name, marker);
            part.AnchorMin = new Vector2(0.5f, 0);
            part.AnchorMax = new Vector2(0.5f, 1);
            part.SizeDelta = new Vector2(width, 0);
            var image = part.Owner.AddComponent<Image>();
            image.Color = Palette.Brass.WithAlpha(alpha);
            image.RaycastTarget = false;
        }
        return marker;
    }
}
