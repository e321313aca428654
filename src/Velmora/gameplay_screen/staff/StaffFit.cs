using System.Numerics;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>
/// Fits the engraved staff to its panel. The staff is laid out in design units (48 to a space) and scaled so that
/// the room a song can fill, <see cref="RoomInSpaces"/> spaces with the lines in the middle, fits the panel's height,
/// never larger than the design size. The music atlas is drawn at the pixels per space this gives, and the scale is
/// then set to what the atlas was drawn at, so that the glyphs show pixel for pixel. It fits again whenever the
/// window's size or the panel changes, and when a song loads; the character's room follows the lines.
/// </summary>
public sealed class StaffFit : Component
{
    /// <summary>
    /// From G3 to C6 with stems, flags, accidentals and ledger lines a song reaches about 4.3 spaces above the top
    /// line and 4.5 below the bottom one: 4.5 each way round the staff's 4.
    /// </summary>
    public const float RoomInSpaces = 13;

    internal RectTransform m_Engraving = null!;
    internal Staff? m_Staff;

    private RectTransform? m_Character;
    private float m_CharacterFloor, m_CharacterHeight;

    private Vector2 m_FittedSize;

    /// <summary>Engraving units to panel units.</summary>
    public float Scale { get; private set; } = 1;

    /// <summary>The pixels per staff space the staff shows at; 0 before it was first fitted.</summary>
    public float PixelsPerSpace { get; private set; }

    /// <summary>Fits now and again on every change of the window's size, shown or not (a hidden staff is ready when it shows).</summary>
    public void Follow()
    {
        Owner.World.ScreenState.Resized += OnResized;
        Fit();
    }

    protected override void OnDestroy() => Owner.World.ScreenState.Resized -= OnResized;

    protected override void LateUpdate() => Fit();

    private void OnResized(int width, int height)
    {
        if (!IsDestroyed) Fit();
    }

    /// <summary>
    /// Keeps the character's room beside the lines: its feet <paramref name="floor"/> design units from the panel's
    /// middle (scaled with the staff), its height <paramref name="height"/> panel units.
    /// </summary>
    public void FollowWith(RectTransform character, float floor, float height)
    {
        (m_Character, m_CharacterFloor, m_CharacterHeight) = (character, floor, height);
        m_FittedSize = default;
        Fit();
    }

    /// <summary>Scales the staff to its panel and has the atlas drawn for it; does nothing while nothing changed.</summary>
    public void Fit()
    {
        var root = Owner.RectTransform;
        Vector2 size = root.Rect.Size;
        float pixelsPerUnit = root.LossyScale.Y;
        if (size.X <= 0 || size.Y <= 0 || pixelsPerUnit <= 0) return;
        float space = MathF.Min(GlyphMetrics.Space, size.Y / RoomInSpaces);
        float drawn = MusicGlyphs.Of(Owner.World).Build(space * pixelsPerUnit);
        float scale = drawn / (GlyphMetrics.Space * pixelsPerUnit);
        if (scale == Scale && size == m_FittedSize && PixelsPerSpace == drawn) return;
        (Scale, m_FittedSize, PixelsPerSpace) = (scale, size, drawn);
        m_Engraving.AnchorMin = m_Engraving.AnchorMax = m_Engraving.Pivot = new Vector2(0.5f);
        m_Engraving.AnchoredPosition = Vector2.Zero;
        m_Engraving.SizeDelta = size / scale;
        m_Engraving.LocalScale = new Vector2(scale);
        if (m_Character is { } character)
        {
            character.OffsetMin = character.OffsetMin with { Y = m_CharacterFloor * scale };
            character.OffsetMax = character.OffsetMax with { Y = m_CharacterFloor * scale + m_CharacterHeight };
        }
        m_Staff?.Measure();
    }
}
