/*
 * Registers one template per staff symbol kind with the factory; each template's delegate builds a
 * zero-size root holding the view component, its ink parts and, where glyphs are chosen by value,
 * a table from value to glyph key. Attach must run before the factory's CreatePools, which reads
 * the template fields and uses them as pool keys. The builders only lay out parts and fill tables:
 * a view picks its glyph later, from its model, through KeyFor, which throws for a value without
 * an entry. Root, Ink and GlyphInk also serve the chord's builder, NoteChunkTemplate.
 */
using System.Numerics;
using NoteValue = Tarnel.MusicEngine.MusicalObjects.NoteValue;
using Tarnel.Gameplay.Keyboard;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Tarnel.UI.Playmode.Staff.StaffObjects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;
using BarKind = Tarnel.MusicEngine.MusicalObjects.Bar;
using BarView = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Bar;
using ClefKind = Tarnel.MusicEngine.MusicalObjects.Clef;
using Loudness = Tarnel.MusicEngine.MusicalObjects.VolumeDynamic;
using RestView = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Rest;

namespace Tarnel.UI.Playmode.Staff.Templates;

/// <summary>The templates of the staff's symbol views other than the chord, engraved in the staff's ink.</summary>
public static class StaffSymbolTemplates
{
    /// <summary>Gives the factory a template of every symbol kind.</summary>
    public static void Attach(StaffObjectsFactory factory, GameplayUIConfiguration configuration)
    {
        factory.m_BarPrefab = new Template("Bar", BarObject);
        factory.m_ClefPrefab = new Template("Clef", ClefObject);
        factory.m_RestPrefab = new Template("Rest", RestObject);
        factory.m_TimeSignaturePrefab = new Template("TimeSignature", TimeSignatureObject);
        factory.m_TempoPrefab = new Template("Tempo", TempoObject);
        factory.m_VolumeDynamicPrefab = new Template("VolumeDynamic", VolumeDynamicObject);
        // This kind and the next are drawn without a pool, and their views start as a bare root
        // with no image under it.
        factory.m_KeySignaturePrefab = new Template("KeySignature", () => Root("KeySignature").AddComponent<KeySignature>().Owner);
        factory.m_IntensityDynamicPrefab = new Template("IntensityDynamic", () => Root("IntensityDynamic").AddComponent<IntensityDynamic>().Owner);
        // A lambda rather than a method group, because each chord built needs the configuration
        // captured here.
        factory.m_NoteChunkPrefab = new Template("NoteChunk", () => NoteChunkTemplate.Build(configuration));
    }

    /// <summary>A symbol's root: a point on the staff the view places.</summary>
    internal static SceneObject Root(string name)
    {
        // With no size, every anchor inside the root falls on the same point, so children are
        // offset from the spot where the view is placed.
        var rect = UIObjects.CreateRect(name);
        rect.SizeDelta = Vector2.Zero;
        return rect.Owner;
    }

    /// <summary>An image in the staff's ink under <paramref name="parent"/> (a root without one), pinned at the parent's origin.</summary>
    internal static Image Ink(string name, SceneObject? parent, Material? material = null)
    {
        var image = UIObjects.CreateRect(name, parent?.RectTransform).Owner.AddComponent<Image>();
        image.Color = Palette.Engraving;
        image.RaycastTarget = false;
        // Null for the symbols built here; chord parts pass the shared dissolve material so that
        // they burn away together.
        image.Material = material;
        return image;
    }

    /// <summary>An image in the staff's ink that shows a glyph of the music atlas.</summary>
    internal static GlyphImage GlyphInk(string name, SceneObject? parent, Material? material = null) =>
        Ink(name, parent, material).Owner.AddComponent<GlyphImage>();

    private static SceneObject BarObject()
    {
        var root = Root("Bar");
        var view = root.AddComponent<BarView>();
        view.m_Image = GlyphInk("Line", root);
        // Covers every bar kind in the enum, so MusicSymbols.BarLine must handle any kind added
        // there, or building the view is affected.
        view.m_Gfxs = [.. Enum.GetValues<BarKind>().Select(kind => new SymbolGfx<BarKind>(kind, MusicGlyphs.Key(MusicSymbols.BarLine(kind))))];
        return root;
    }

    private static SceneObject ClefObject()
    {
        var root = Root("Clef");
        var view = root.AddComponent<Clef>();
        view.m_Image = GlyphInk("Sign", root);
        // Treble is the only entry, so KeyFor throws for any other clef.
        view.m_Gfxs = [new(ClefKind.Treble, MusicGlyphs.Key(MusicSymbol.TrebleClef))];
        return root;
    }

    private static SceneObject RestObject()
    {
        var root = Root("Rest");
        var view = root.AddComponent<RestView>();
        view.m_Image = GlyphInk("Sign", root);
        view.m_Gfxs = [.. Enum.GetValues<NoteValue>().Select(value => new SymbolGfx<NoteValue>(value, MusicGlyphs.Key(MusicSymbols.Rest(value))))];
        return root;
    }

    private static SceneObject TimeSignatureObject()
    {
        var root = Root("TimeSignature");
        var view = root.AddComponent<TimeSignature>();
        view.m_UpperImage = GlyphInk("Upper", root);
        view.m_LowerImage = GlyphInk("Lower", root);
        // The lower figure stays at the root's origin and the upper stands two spaces above it;
        // the view then places both by moving the root.
        view.m_UpperImage.Owner.RectTransform.AnchoredPosition = new Vector2(0, 2 * GlyphMetrics.Space);
        // Both figures share this table, which runs from 1 to MaxFigure inclusive: 3/4 looks up 3
        // and then 4, while 0 has no entry and throws.
        view.m_Gfxs = [.. Enumerable.Range(1, MusicGlyphs.MaxFigure).Select(value => new SymbolGfx<int>(value, MusicGlyphs.FigureKey(value)))];
        return root;
    }

    private static SceneObject VolumeDynamicObject()
    {
        var root = Root("VolumeDynamic");
        var view = root.AddComponent<VolumeDynamic>();
        // No position is set here, because SetModel places the mark anew from the bottom of each
        // glyph it shows.
        view.m_Image = GlyphInk("Mark", root);
        view.m_Gfxs = [.. Enum.GetValues<Loudness>().Select(loudness => new SymbolGfx<Loudness>(loudness, MusicGlyphs.Key(MusicSymbols.Dynamic(loudness))))];
        return root;
    }

    private static SceneObject TempoObject()
    {
        var root = Root("Tempo");
        var view = root.AddComponent<Tempo>();
        var rect = UIObjects.CreateRect("Text", root.RectTransform);
        // The words stand on the space above the top line, clear of it.
        rect.Pivot = new Vector2(0, 0);
        rect.SizeDelta = new Vector2(420, 44);
        rect.AnchoredPosition = new Vector2(0, GlyphMetrics.Step / 2);
        var text = rect.Owner.AddComponent<Text>();
        text.Color = Palette.Engraving;
        text.FontSize = 30;
        // Matches the pivot at the box's lower left corner, so words of any length start at the
        // root and run rightward.
        text.Alignment = TextAnchor.LowerLeft;
        view.m_Text = text;
        return root;
    }
}
