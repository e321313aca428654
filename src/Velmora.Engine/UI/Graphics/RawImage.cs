namespace Velmora.Engine.UI;

/// <summary>A whole texture (or the part <see cref="UvRect"/> selects) stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture? Texture { get; set; }

    /// <summary>The texture coordinates shown, 0..1 with v upwards; moving it scrolls a tiling texture.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    internal override void AddTo(DrawList list, Color color, Rect? clip)
    {
        var rect = RectTransform;
        var vertices = list.VertexBuffer;
        int first = vertices.Count;
        ImageMesh.Build(rect.Rect, null, default, rect.LocalToWorld, vertices);
        // The plain quad was made with 0..1 coordinates; map them onto the chosen part.
        var uv = UvRect;
        for (int i = first; i < vertices.Count; i++)
        {
            var v = vertices[i];
            vertices[i] = v with { Uv = new(uv.X + v.Uv.X * uv.Width, uv.Y + v.Uv.Y * uv.Height) };
        }
        if (vertices.Count > first)
            list.Add(Command(DrawKind.Image, color, null, Texture, clip, first, vertices.Count - first));
    }
}
