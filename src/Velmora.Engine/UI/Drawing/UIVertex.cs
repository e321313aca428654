using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>A corner of a drawn triangle: position in screen pixels (y up) and texture coordinates (v up).</summary>
public readonly record struct UIVertex(Vector2 Position, Vector2 Uv);
