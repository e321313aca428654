using System.Numerics;
using Tarnel.Gameplay.Keyboard;
using Tarnel.MusicEngine.MusicalObjects;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Parts;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using static Tarnel.UI.Playmode.Staff.Templates.StaffSymbolTemplates;

namespace Tarnel.UI.Playmode.Staff.Templates;

/// <summary>
/// The chord view's template: one part of each kind to start its caches with, the templates of further parts, and
/// the burn's gradients. Every inked part draws with the dissolve material, so a chord burns away as one. The parts
/// stand in layers the staff draws across all chords, earlier chords on top within each: trails, flags, accidentals,
/// then the rest of the ink, so that a head is above whatever a later chord puts on it.
/// </summary>
public static class NoteChunkTemplate
{
    /// <summary>The dissolve material every chord part shares; a burn works on its own copy.</summary>
    public static Material Dissolve { get; } = new(UiShaders.Dissolve, "Chord ink");

    public static SceneObject Build(GameplayUIConfiguration configuration)
    {
        var root = Root("NoteChunk");
        var chunk = root.AddComponent<NoteChunk>();
        chunk.m_HeadTemplate = new Template("Head", HeadObject);
        chunk.m_StemTemplate = new Template("Stem", StemObject);
        chunk.m_DotsTemplate = new Template("Dots", DotsObject);
        chunk.m_AccidentalTemplate = new Template("Accidental", AccidentalObject);
        chunk.m_TrailTemplate = new Template("Trail", TrailObject);
        chunk.m_Configuration = configuration;
        chunk.m_FireGradient = GradientTexture.Fire;
        chunk.m_MagicGradient = GradientTexture.Magic;

        chunk.m_TrailLayer = Layer("Trails", root);
        chunk.m_FlagLayer = Layer("Flags", root);
        chunk.m_FlagLayer.Owner.AddComponent<DrawLayer>().Order = 1;
        chunk.m_AccidentalLayer = Layer("Accidentals", root);
        chunk.m_AccidentalLayer.Owner.AddComponent<DrawLayer>().Order = 2;
        var ink = Layer("Ink", root);
        ink.Owner.AddComponent<DrawLayer>().Order = 3;
        chunk.m_HaloLayer = Layer("Halos", ink.Owner);
        chunk.m_StemLayer = Layer("Stems", ink.Owner);
        chunk.m_HeadLayer = Layer("Heads", ink.Owner);
        chunk.m_DotLayer = Layer("Dots", ink.Owner);
        TrailObject().SetParent(chunk.m_TrailLayer.Owner, keepWorld: false);
        AccidentalObject().SetParent(chunk.m_AccidentalLayer.Owner, keepWorld: false);
        StemObject().SetParent(chunk.m_StemLayer.Owner, keepWorld: false);
        HeadObject().SetParent(chunk.m_HeadLayer.Owner, keepWorld: false);
        DotsObject().SetParent(chunk.m_DotLayer.Owner, keepWorld: false);

        var ledger = Root("LedgerLines");
        ledger.SetParent(ink.Owner, keepWorld: false);
        chunk.m_LedgerLines = ledger.AddComponent<NoteLedgerLines>();
        chunk.m_LedgerLines.m_lineImage = new Template("LedgerLine", () => Ink("LedgerLine", null, Dissolve).Owner);
        return root;
    }

    private static RectTransform Layer(string name, SceneObject parent)
    {
        var layer = Root(name);
        layer.SetParent(parent, keepWorld: false);
        return layer.RectTransform;
    }

    private static SceneObject HeadObject()
    {
        var root = Root("Head");
        var head = root.AddComponent<Head>();
        head.m_Image = GlyphInk("Image", root, Dissolve);
        head.m_Halo = GlyphInk("Halo", root, Dissolve);
        head.m_Halo.Image.Color = Palette.Paper;
        head.m_Gfxs = [.. Enum.GetValues<NoteValue>().Select(value => new SymbolGfx<NoteValue>(value, MusicGlyphs.Key(MusicSymbols.Head(value))))];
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

    private static SceneObject DotsObject()
    {
        var root = Root("Dots");
        root.AddComponent<Dots>().DotImage = new Template("Dot", () =>
        {
            var dot = GlyphInk("Dot", null, Dissolve);
            dot.Show(MusicSymbol.Dot);
            return dot.Owner;
        });
        return root;
    }

    // The stem's line and its flag's place are set up for each stem; the flag part lives inside the stem.
    private static SceneObject StemObject()
    {
        var root = Root("Stem");
        var stem = root.AddComponent<Stem>();
        stem.m_StemImage = Ink("Line", root, Dissolve);
        stem.FlagTransform = UIObjects.CreateRect("FlagTransform", root.RectTransform);
        stem.FlagTransform.AnchorMin = stem.FlagTransform.AnchorMax = new Vector2(0.5f);
        stem.FlagTransform.SizeDelta = Vector2.Zero;

        var flagRoot = Root("Flag");
        flagRoot.SetParent(root, keepWorld: false);
        var flag = stem.m_Flag = flagRoot.AddComponent<Flag>();
        SceneObject FlagImage(NoteValue value, bool up)
        {
            var image = GlyphInk($"Flag{(int)value}{(up ? "Up" : "Down")}", flagRoot, Dissolve);
            image.Show(MusicSymbols.Flag(value, up)!.Value);
            return image.Owner;
        }
        (flag.m_FlagImage8, flag.m_FlagImage16, flag.m_FlagImage32) =
            (FlagImage(NoteValue.EighthNote, true), FlagImage(NoteValue.SixteenthNote, true), FlagImage(NoteValue.ThirtysecondNote, true));
        (flag.m_FlagImage8Down, flag.m_FlagImage16Down, flag.m_FlagImage32Down) =
            (FlagImage(NoteValue.EighthNote, false), FlagImage(NoteValue.SixteenthNote, false), FlagImage(NoteValue.ThirtysecondNote, false));
        flag.Dispose();
        flagRoot.SetActive(false);
        return root;
    }

    private static SceneObject AccidentalObject()
    {
        var root = Root("Accidental");
        var part = root.AddComponent<NoteAccidental>();
        SceneObject Glyph(Accidental accidental)
        {
            var image = GlyphInk(accidental.ToString(), root, Dissolve);
            image.Show(MusicSymbols.Accidental(accidental));
            return image.Owner;
        }
        (part.flat, part.neutral, part.sharp, part.doubleFlat, part.doubleSharp) =
            (Glyph(Accidental.Flat), Glyph(Accidental.Natural), Glyph(Accidental.Sharp), Glyph(Accidental.DoubleFlat), Glyph(Accidental.DoubleSharp));
        return root;
    }
}
