namespace Velmora.Engine.UI;

/// <summary>
/// Draws in layers within its object's subtree: objects there that carry a <see cref="DrawLayer"/> are drawn after
/// the rest of the subtree, layer by layer from the lowest order up, each keeping the alpha and the clip it had in
/// its place. Within one layer objects come in hierarchy order, or with <see cref="EarlierOnTop"/> in reverse, so
/// that what was added first lies on top. Layers inside a layer are drawn in place.
/// </summary>
public sealed class DrawLayers : Component
{
    public bool EarlierOnTop { get; set; }
}

/// <summary>Puts its object's subtree in a layer of the nearest <see cref="DrawLayers"/> above it.</summary>
public sealed class DrawLayer : Component
{
    /// <summary>Higher orders are drawn later (on top); 0 or less is drawn in place.</summary>
    public int Order { get; set; } = 1;
}
