namespace Velmora.Engine.UI;

/// <summary>
/// Clips the drawing and the pointer hits of its subtree to its object's rectangle (as it lies on the
/// screen); masks inside masks clip to the common part.
/// </summary>
public sealed class RectMask : Component
{
}
