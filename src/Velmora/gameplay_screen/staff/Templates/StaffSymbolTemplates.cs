/*
 * Fills the staff factory's prefab fields, giving each a name and a delegate that assembles one
 * kind of staff object. The symbol and text delegates share a path: Root makes a zero-sized
 * object, the view component goes on it, a child image or text is added under it, and the view's
 * fields are pointed at that child. Views that can show several signs also get a table pairing
 * each kind or number with its glyph. Note chunks are left to NoteChunkTemplate, which also needs
 * the configuration.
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
using RestView = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Rest;

namespace Tarnel.UI.Playmode.Staff.Templates;

/// <summary>The templates of the staff's symbol views other than the chord, engraved in the staff's ink.</summary>
public static class StaffSymbolTemplates
{
    /// <summary>Gives the factory a template of every symbol kind.</summary>
    public static void Attach(StaffObjectsFactory factory, MusicGlyphs art, GameplayUIConfiguration configuration)
    {
        factory.m_BarPrefab = new Template("Bar", () => BarObject(art));
        factory.m_ClefPrefab = new Template("Clef", () => ClefObject(art));
        factory.m_RestPrefab = new Template("Rest", () => RestObject(art));
        factory.m_TimeSignaturePrefab = new Template("TimeSignature", () => TimeSignatureObject(art));
        factory.m_TempoPrefab = new Template("Tempo", () => TextObject<Tempo>("Tempo", (view, text) => view.m_Text = text));
        factory.m_VolumeDynamicPrefab = new Template("VolumeDynamic", () => TextObject<VolumeDynamic>("VolumeDynamic", (view, text) => view.m_Text = text));
        // This template and the intensity one hold a root and its view, with no image or text
        // linked. AddComponent returns the component, so Owner leads back to the scene object the
        // delegate has to return.
        factory.m_KeySignaturePrefab = new Template("KeySignature", () => Root("KeySignature").AddComponent<KeySignature>().Owner);
        factory.m_IntensityDynamicPrefab = new Template("IntensityDynamic", () => Root("IntensityDynamic").AddComponent<IntensityDynamic>().Owner);
        factory.m_NoteChunkPrefab = new Template("NoteChunk", () => NoteChunkTemplate.Build(art, configuration));
    }

    /// <summary>A symbol's root: a point on the staff the view places.</summary>
    internal static SceneObject Root(string name)
    {
        var rect = UIObjects.CreateRect(name);
        rect.SizeDelta = Vector2.Zero;
        return rect.Owner;
    }

    /// <summary>An image in the staff's ink under <paramref name="parent"/> (a root without one), pinned at the parent's origin.</summary>
    internal static Image Ink(string name, SceneObject? parent, Glyph? art = null, Material? material = null)
    {
        var image = UIObjects.CreateRect(name, parent?.RectTransform).Owner.AddComponent<Image>();
        image.Color = Palette.Engraving;
        image.RaycastTarget = false;
        image.Material = material;
        // ApplyTo sets sprite, size, pivot and anchors but neither colour nor position, so the ink
        // colour above survives it. The builders below pass no glyph and hand theirs over in
        // m_Gfxs instead.
        art?.ApplyTo(image);
        return image;
    }

    private static SceneObject BarObject(MusicGlyphs art)
    {
        var root = Root("Bar");
        var view = root.AddComponent<BarView>();
        view.m_Image = Ink("Line", root);
        // The table is built from the enum, so a kind added to it is looked up here too and needs
        // a glyph in the set.
        view.m_Gfxs = [.. Enum.GetValues<BarKind>().Select(kind => new SymbolGfx<BarKind>(kind, art[MusicSymbols.BarLine(kind)]))];
        return root;
    }

    private static SceneObject ClefObject(MusicGlyphs art)
    {
        var root = Root("Clef");
        var view = root.AddComponent<Clef>();
        view.m_Image = Ink("Sign", root);
        // Treble is the one clef with an entry; another kind needs its own pair here.
        view.m_Gfxs = [new(ClefKind.Treble, art[MusicSymbol.TrebleClef])];
        return root;
    }

    private static SceneObject RestObject(MusicGlyphs art)
    {
        var root = Root("Rest");
        var view = root.AddComponent<RestView>();
        view.m_Image = Ink("Sign", root);
        view.m_Gfxs = [.. Enum.GetValues<NoteValue>().Select(value => new SymbolGfx<NoteValue>(value, art[MusicSymbols.Rest(value)]))];
        return root;
    }

    private static SceneObject TimeSignatureObject(MusicGlyphs art)
    {
        var root = Root("TimeSignature");
        var view = root.AddComponent<TimeSignature>();
        view.m_UpperImage = Ink("Upper", root);
        view.m_LowerImage = Ink("Lower", root);
        // The lower figure stays at the root's origin. Figures are two spaces tall with the pivot
        // at their middle, so raising the upper one by two spaces stacks them without overlap.
        view.m_UpperImage.RectTransform.AnchoredPosition = new Vector2(0, 2 * GlyphMetrics.Space);
        // Range takes a start and a count, so the values run from 1 to MaxFigure inclusive and
        // zero has no entry.
        view.m_Gfxs = [.. Enumerable.Range(1, MusicGlyphs.MaxFigure).Select(value => new SymbolGfx<int>(value, art.TimeSignatureFigure(value)))];
        return root;
    }

    /// <summary>
    /// The caller's link callback stores the new Text in the view's own field, so T need only be a
    /// StaffObject that can be created.
    /// </summary>
    private static SceneObject TextObject<T>(string name, Action<T, Text> link) where T : StaffObject, new()
    {
        var root = Root(name);
        var view = root.AddComponent<T>();
        var rect = UIObjects.CreateRect("Text", root.RectTransform);
        // The text stands on the space above the top line.
        rect.Pivot = new Vector2(0, 0);
        // With the pivot at the lower-left corner, the box reaches 420 units right and 44 up from
        // its anchored point.
        rect.SizeDelta = new Vector2(420, 44);
        var text = rect.Owner.AddComponent<Text>();
        text.Color = Palette.Engraving;
        text.FontSize = 30;
        text.Alignment = TextAnchor.LowerLeft;
        link(view, text);
        return root;
    }
}
