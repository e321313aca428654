/*
 * Assembles the object tree of a chord view in code. Build makes the root with its NoteChunk,
 * hands it a template for each kind of part, then attaches one ready part of each kind and a
 * ledger line holder. The private methods each build one part and wire its images into the
 * component that drives it, so a new field on such a component has to be filled here. Apart from
 * the trail, the parts pass the one shared Dissolve instance to their images, so changing that
 * instance affects all chords drawn with it.
 */
using System.Numerics;
using Tarnel.Gameplay.Keyboard;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using static Tarnel.UI.Playmode.Staff.Templates.StaffSymbolTemplates;

namespace Tarnel.UI.Playmode.Staff.Templates;

/// <summary>
/// The chord view's template: one part of each kind to start its caches with, the templates of further parts,
/// and the burn's gradients. Every part draws with the dissolve material, so a chord burns away as one.
/// </summary>
public static class NoteChunkTemplate
{
    /// <summary>The dissolve material every chord part shares; a burn works on its own copy.</summary>
    public static Material Dissolve { get; } = new(UiShaders.Dissolve, "Chord ink");

    public static SceneObject Build(MusicGlyphs art, GameplayUIConfiguration configuration)
    {
        var root = Root("NoteChunk");
        var chunk = root.AddComponent<NoteChunk>();
        // The templates call the same methods as the starter parts below, so parts added later are
        // built alike.
        chunk.m_HeadTemplate = new Template("Head", () => HeadObject(art));
        chunk.m_StemTemplate = new Template("Stem", () => StemObject(art));
        chunk.m_DotsTemplate = new Template("Dots", () => DotsObject(art));
        chunk.m_AccidentalTemplate = new Template("Accidental", () => AccidentalObject(art));
        chunk.m_TrailTemplate = new Template("Trail", TrailObject);
        chunk.m_Configuration = configuration;
        chunk.m_FireGradient = GradientTexture.Fire;
        chunk.m_MagicGradient = GradientTexture.Magic;
        // The trail is attached first so that it lies under the heads; keep it ahead of them when
        // adding parts.
        foreach (var part in new[] { TrailObject(), HeadObject(art), StemObject(art), DotsObject(art), AccidentalObject(art) }) part.SetParent(root, keepWorld: false);
        var ledger = Root("LedgerLines");
        ledger.SetParent(root, keepWorld: false);
        chunk.m_LedgerLines = ledger.AddComponent<NoteLedgerLines>();
        // Only the template is handed over; unlike the five parts above, no ledger line is
        // attached in advance.
        chunk.m_LedgerLines.m_lineImage = new Template("LedgerLine", () => Ink("LedgerLine", null, art[MusicSymbol.LedgerLine], Dissolve).Owner);
        return root;
    }

    private static SceneObject HeadObject(MusicGlyphs art)
    {
        var root = Root("Head");
        var head = root.AddComponent<Head>();
        head.m_Image = Ink("Image", root, material: Dissolve);
        // Covers each defined NoteValue, because GlyphFor throws for a value that has no entry in
        // the table.
        head.m_Gfxs = [.. Enum.GetValues<NoteValue>().Select(value => new SymbolGfx<NoteValue>(value, art[MusicSymbols.Head(value)]))];
        return root;
    }

    // A bar from the head's centre rightward, drawn under the heads; it drains from the play line's side.
    private static SceneObject TrailObject()
    {
        // The pivot at the left edge keeps that end on the head when Trail.Init sets the width.
        // Filling from the right makes the bar shrink from the left: at a progress of 0.25
        // FillAmount is 0.75, and the right three quarters stay visible.
        var image = Ink("Trail", null);
        var rect = image.RectTransform;
        rect.Pivot = new Vector2(0, 0.5f);
        // The width starts at 0 because Trail.Init sets it from the duration: 0.5 s at 200 units
        // per second gives 100. The height is left as set here.
        rect.SizeDelta = new Vector2(0, TrailHeight);
        (image.Type, image.FillMethod, image.FillOrigin) = (ImageType.Filled, FillMethod.Horizontal, (int)OriginHorizontal.Right);
        var trail = image.Owner.AddComponent<Trail>();
        trail.Image = image;
        return image.Owner;
    }

    private const float TrailHeight = 22;

    private static SceneObject DotsObject(MusicGlyphs art)
    {
        var root = Root("Dots");
        // The root starts without a dot; the component gets just the template to make them from.
        root.AddComponent<Dots>().DotImage = new Template("Dot", () => Ink("Dot", null, art[MusicSymbol.Dot], Dissolve).Owner);
        return root;
    }

    // The stem stands on its head's centre and grows up on the head's right; the flag's place is its free end.
    private static SceneObject StemObject(MusicGlyphs art)
    {
        var image = Ink("Stem", null, art[MusicSymbol.Stem], Dissolve);
        var root = image.Owner;
        var stem = root.AddComponent<Stem>();
        stem.m_StemImage = image;
        stem.m_OctaveLength = GlyphMetrics.StemLength;

        stem.FlagTransform = UIObjects.CreateRect("FlagTransform", root.RectTransform);
        // Both anchors share one point on the stem's top edge, so the flag's place follows the
        // free end when the stem's height changes.
        stem.FlagTransform.AnchorMin = stem.FlagTransform.AnchorMax = new Vector2(root.RectTransform.Pivot.X, 1);
        stem.FlagTransform.SizeDelta = Vector2.Zero;
        // Shifts the point sideways from the stem's pivot by StemCentre, while y stays exactly on
        // the top edge.
        stem.FlagTransform.AnchoredPosition = new Vector2(GlyphMetrics.StemCentre, 0);

        var flagRoot = Root("Flag");
        flagRoot.SetParent(root, keepWorld: false);
        var flag = flagRoot.AddComponent<Flag>();
        // The symbol lookup can return null and .Value would then throw, so ask only for note
        // values that have a flag, as the six calls below do.
        SceneObject FlagImage(NoteValue value, bool up) =>
            Ink($"Flag{(int)value}{(up ? "Up" : "Down")}", flagRoot, art[MusicSymbols.Flag(value, up)!.Value], Dissolve).Owner;
        (flag.m_FlagImage8, flag.m_FlagImage16, flag.m_FlagImage32) =
            (FlagImage(NoteValue.EighthNote, true), FlagImage(NoteValue.SixteenthNote, true), FlagImage(NoteValue.ThirtysecondNote, true));
        (flag.m_FlagImage8Down, flag.m_FlagImage16Down, flag.m_FlagImage32Down) =
            (FlagImage(NoteValue.EighthNote, false), FlagImage(NoteValue.SixteenthNote, false), FlagImage(NoteValue.ThirtysecondNote, false));
        flag.Dispose();
        // With its root inactive, a fresh stem shows no flag, whatever the state of the six images
        // under it.
        flagRoot.SetActive(false);
        return root;
    }

    private static SceneObject AccidentalObject(MusicGlyphs art)
    {
        var root = Root("Accidental");
        var part = root.AddComponent<NoteAccidental>();
        // All five signs are made at once under one root, so the part can change its accidental
        // without creating objects.
        SceneObject Glyph(Accidental accidental) => Ink(accidental.ToString(), root, art[MusicSymbols.Accidental(accidental)], Dissolve).Owner;
        (part.flat, part.neutral, part.sharp, part.doubleFlat, part.doubleSharp) =
            (Glyph(Accidental.Flat), Glyph(Accidental.Natural), Glyph(Accidental.Sharp), Glyph(Accidental.DoubleFlat), Glyph(Accidental.DoubleSharp));
        return root;
    }
}
