using System.Numerics;
using NoteValue = Tarnel.MusicEngine.MusicalObjects.NoteValue;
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
    public static void Attach(StaffObjectsFactory factory, StaffSymbolArt art)
    {
        factory.m_BarPrefab = new Template("Bar", () => BarObject(art));
        factory.m_ClefPrefab = new Template("Clef", () => ClefObject(art));
        factory.m_RestPrefab = new Template("Rest", () => RestObject(art));
        factory.m_TimeSignaturePrefab = new Template("TimeSignature", () => TimeSignatureObject(art));
        factory.m_TempoPrefab = new Template("Tempo", () => TextObject<Tempo>("Tempo", (view, text) => view.m_Text = text));
        factory.m_VolumeDynamicPrefab = new Template("VolumeDynamic", () => TextObject<VolumeDynamic>("VolumeDynamic", (view, text) => view.m_Text = text));
        factory.m_KeySignaturePrefab = new Template("KeySignature", () => Root("KeySignature").AddComponent<KeySignature>().Owner);
        factory.m_IntensityDynamicPrefab = new Template("IntensityDynamic", () => Root("IntensityDynamic").AddComponent<IntensityDynamic>().Owner);
        factory.m_NoteChunkPrefab = new Template("NoteChunk", () => NoteChunkTemplate.Build(art));
    }

    /// <summary>A symbol's root: a point on the staff the view places.</summary>
    internal static SceneObject Root(string name)
    {
        var rect = UIObjects.CreateRect(name);
        rect.SizeDelta = Vector2.Zero;
        return rect.Owner;
    }

    /// <summary>An image in the staff's ink under <paramref name="parent"/>, pinned at the parent's origin.</summary>
    internal static Image Ink(string name, SceneObject parent, SymbolArt? art = null, Material? material = null)
    {
        var image = UIObjects.CreateRect(name, parent.RectTransform).Owner.AddComponent<Image>();
        image.Color = Palette.Engraving;
        image.RaycastTarget = false;
        image.Material = material;
        art?.ApplyTo(image);
        return image;
    }

    private static SceneObject BarObject(StaffSymbolArt art)
    {
        var root = Root("Bar");
        var view = root.AddComponent<BarView>();
        view.m_Image = Ink("Line", root);
        view.m_Gfxs = [.. Enum.GetValues<BarKind>().Select(kind => new SymbolGfx<BarKind>(kind, art.Bar(kind)))];
        return root;
    }

    private static SceneObject ClefObject(StaffSymbolArt art)
    {
        var root = Root("Clef");
        var view = root.AddComponent<Clef>();
        view.m_Image = Ink("Sign", root);
        view.m_Gfxs = [new(ClefKind.Treble, art.TrebleClef)];
        return root;
    }

    private static SceneObject RestObject(StaffSymbolArt art)
    {
        var root = Root("Rest");
        var view = root.AddComponent<RestView>();
        view.m_Image = Ink("Sign", root);
        view.m_Gfxs = [.. Enum.GetValues<NoteValue>().Select(value => new SymbolGfx<NoteValue>(value, art.Rest(value)))];
        return root;
    }

    private static SceneObject TimeSignatureObject(StaffSymbolArt art)
    {
        var root = Root("TimeSignature");
        var view = root.AddComponent<TimeSignature>();
        Image[] Figures(string name, float steps)
        {
            var row = Root(name);
            row.SetParent(root, keepWorld: false);
            row.RectTransform.AnchoredPosition = new Vector2(0, steps * StaffSymbolArt.Step);
            return [Ink("Tens", row), Ink("Ones", row)];
        }
        view.m_UpperImages = Figures("Upper", 4);
        view.m_LowerImages = Figures("Lower", 0);
        view.m_Gfxs = [.. Enumerable.Range(0, 10).Select(digit => new SymbolGfx<int>(digit, art.Digit(digit)))];
        return root;
    }

    private static SceneObject TextObject<T>(string name, Action<T, Text> link) where T : StaffObject, new()
    {
        var root = Root(name);
        var view = root.AddComponent<T>();
        var rect = UIObjects.CreateRect("Text", root.RectTransform);
        rect.Pivot = new Vector2(0, 0.5f);
        rect.SizeDelta = new Vector2(420, 44);
        var text = rect.Owner.AddComponent<Text>();
        text.Color = Palette.Engraving;
        text.FontSize = 30;
        text.Alignment = TextAnchor.MiddleLeft;
        link(view, text);
        return root;
    }
}
