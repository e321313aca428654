namespace Velmora.Engine.UI;

/// <summary>A sprite (or a plain colour without one), drawn simple, sliced or partly filled.</summary>
public sealed class Image : Graphic, ILayoutElement
{
    private float fillAmount = 1;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;

    /// <summary>Where the fill starts, as a value of the origin enumeration of <see cref="FillMethod"/>.</summary>
    public int FillOrigin { get; set; }

    /// <summary>The filled part, 0 (nothing) to 1 (all).</summary>
    public float FillAmount { get => fillAmount; set => fillAmount = Math.Clamp(value, 0, 1); }

    public bool FillClockwise { get; set; } = true;

    /// <summary>Keep the sprite's proportions inside the rectangle instead of stretching it.</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Sizes the rectangle to the sprite's pixels, pinning its anchors to one point.</summary>
    public void SetNativeSize()
    {
        if (Sprite is null) return;
        var rect = RectTransform;
        rect.AnchorMax = rect.AnchorMin;
        rect.SizeDelta = Sprite.Size;
    }

    /// <summary>The sprite's size; without a sprite, no preference.</summary>
    public float PreferredWidth => Sprite?.Size.X ?? -1;
    public float PreferredHeight => Sprite?.Size.Y ?? -1;

    internal override void AddTo(DrawList list, Color color, Rect? clip)
    {
        var rect = RectTransform;
        var vertices = list.VertexBuffer;
        int first = vertices.Count;
        var settings = new ImageMesh.Settings(Type, FillMethod, FillOrigin, FillAmount, FillClockwise, PreserveAspect, rect.Pivot);
        ImageMesh.Build(rect.Rect, Sprite, settings, rect.LocalToWorld, vertices);
        if (vertices.Count > first)
            list.Add(Command(DrawKind.Image, color, Sprite, Sprite?.Texture, clip, first, vertices.Count - first));
    }
}
