using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// The white-key and black-key templates the keyboard's pools build keys from: the face (its pictures swap
/// with the press and the highlight recolours it), the shadow of a sunk key, the key's own cover, the
/// note-name and octave labels, and the touch area on top that hands the pointer to the key.
/// </summary>
public static class KeyTemplates
{
    /// <summary>How far down from its back a black key reaches, as a share of the keyboard's height.</summary>
    private static readonly float BlackKeyBottom = 1 - Metrics.BlackKeyHeightRatio;

    public static Template White { get; } = new("White key", () => Build("White key", black: false));

    public static Template Black { get; } = new("Black key", () => Build("Black key", black: true));

    private static SceneObject Build(string name, bool black)
    {
        var root = UIObjects.CreateRect(name);
        var key = root.Owner.AddComponent<Key>();
        var highlight = new Material(UiShaders.Highlight, name + " highlight");
        highlight.SetColor("_HighlightColor", Palette.Highlight);

        var face = Image("Face", root, black ? KeyArt.BlackReleased : KeyArt.WhiteReleased);
        face.Type = ImageType.Sliced;
        face.Material = highlight;
        var shadow = Image("Press shadow", face.RectTransform, KeyArt.PressShadow);
        shadow.RectTransform.AnchorMin = new Vector2(0, 0.7f);
        // A black key's own cover edges it in its division's colour; a white key's is never shown (the division's cover washes it).
        var cover = Image("Cover", face.RectTransform, black ? KeyArt.BlackEdge : null);
        cover.Type = ImageType.Sliced;
        var labelColor = black ? Palette.Ink : Palette.Engraving;
        var noteName = Label("Note name", face.RectTransform, black ? 0.05f : 0.03f, labelColor);
        var octave = Label("Octave", face.RectTransform, black ? 0.2f : 0.12f, labelColor);
        var touch = TouchArea(root, key).Owner.GetComponent<Image>()!;

        foreach (var part in new[] { face.RectTransform, touch.RectTransform })
        {
            part.AnchorMin = new Vector2(0, black ? BlackKeyBottom : 0);
            part.AnchorMax = Vector2.One;
            part.OffsetMin = new Vector2(Metrics.KeyGap / 2, 0);
            part.OffsetMax = new Vector2(-Metrics.KeyGap / 2, 0);
        }

        key._rect = root;
        key.m_img = [face];
        key.m_CoverImage = cover;
        key.m_CoverPressTint = new Color(0.85f, 0.85f, 0.85f);
        key.m_noteType = noteName;
        key.m_noteNameText = octave;
        key.m_HighlightColor = Color.White;
        key.m_ShaderLerpAmount = Metrics.HighlightedKeyMix;
        key.m_interactive = touch;
        key.m_ImagesToPressStates = [face];
        key.m_ReleasedSprites = [black ? KeyArt.BlackReleased : KeyArt.WhiteReleased];
        key.m_PressedSprites = [black ? KeyArt.BlackPressed : KeyArt.WhitePressed];
        key.m_HideImageOnRelease = [shadow];
        return root.Owner;
    }

    /// <summary>An invisible touch area under <paramref name="parent"/> that hands the pointer to <paramref name="key"/>.</summary>
    internal static KeyInteractivePart TouchArea(RectTransform parent, Key key)
    {
        var touch = Image("Touch area", parent, null);
        touch.Color = Color.Clear;
        touch.RaycastTarget = true;
        var part = touch.Owner.AddComponent<KeyInteractivePart>();
        part.m_Key = key;
        return part;
    }

    private static Image Image(string name, RectTransform parent, Sprite? sprite)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.FillParent();
        var image = rect.Owner.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>A line of small text across the key, its band starting <paramref name="bottom"/> of the face's height up.</summary>
    private static Text Label(string name, RectTransform parent, float bottom, Color color)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.AnchorMin = new Vector2(0, bottom);
        rect.AnchorMax = new Vector2(1, bottom);
        rect.Pivot = new Vector2(0.5f, 0);
        rect.SizeDelta = new Vector2(0, Metrics.Tiny * Metrics.LineHeight);
        var text = rect.Owner.AddComponent<Text>();
        text.FontSize = Metrics.Tiny;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        return text;
    }
}
