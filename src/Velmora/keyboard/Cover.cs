using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// The beginner cover over one division of the keyboard: a translucent wash of the division's colour with
/// a band of the full colour along its back edge. It lets the pointer through to the keys beneath.
/// </summary>
public sealed class Cover : Component
{
    private const float TintAlpha = 100 / 255f, BandHeight = 6;

    internal Image _tint = null!;
    internal Image m_Band = null!;

    /// <summary>The notes of the division it covers, as they were when it was made.</summary>
    public int[] NoteIndexes { get; private set; } = [];

    public RectTransform Rect { get; private set; } = null!;

    public static Template Template { get; } = new("Key cover", Build);

    public Cover Init(Keyboard.KeyboardDivision division)
    {
        NoteIndexes = [.. division.Indexes];
        Rect = Owner.RectTransform;
        _tint.Color = division.Color.WithAlpha(TintAlpha);
        m_Band.Color = division.Color.WithAlpha(1);
        return this;
    }

    private static SceneObject Build()
    {
        var root = UIObjects.CreateRect("Key cover");
        var cover = root.Owner.AddComponent<Cover>();
        cover._tint = root.Owner.AddComponent<Image>();
        cover._tint.RaycastTarget = false;
        var band = UIObjects.CreateRect("Band", root);
        band.AnchorMin = new Vector2(0, 1);
        band.AnchorMax = Vector2.One;
        band.Pivot = new Vector2(0.5f, 1);
        band.SizeDelta = new Vector2(0, BandHeight);
        cover.m_Band = band.Owner.AddComponent<Image>();
        cover.m_Band.RaycastTarget = false;
        return root.Owner;
    }
}
