using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Motion;

/// <summary>Draw commands for the small quads of puppets and particles, each with its own colour.</summary>
internal static class QuadDrawing
{
    public static void Add(DrawList list, Graphic source, Rect local, Sprite? sprite, Matrix3x2 toScreen, Color color, Rect? clip)
    {
        if (color.A <= 0) return;
        var vertices = list.VertexBuffer;
        int first = vertices.Count;
        ImageMesh.Build(local, sprite, default, toScreen, vertices);
        if (vertices.Count == first) return;
        // A simple quad is two triangles: a b c, a c d.
        var bounds = Rect.Bounds(vertices[first].Position, vertices[first + 1].Position, vertices[first + 2].Position, vertices[first + 5].Position);
        list.Add(new DrawCommand(DrawKind.Image, source, bounds, toScreen, color, sprite, sprite?.Texture, source.Material, clip, first, vertices.Count - first));
    }
}
