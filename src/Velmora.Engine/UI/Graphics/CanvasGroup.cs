namespace Velmora.Engine.UI;

/// <summary>
/// Settings for a whole subtree: its alpha multiplies into everything drawn below (groups inside groups
/// multiply again), <see cref="Interactable"/> off makes the controls below refuse input, and
/// <see cref="BlocksPointer"/> off lets the pointer pass through the subtree's graphics.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1;

    public float Alpha { get => alpha; set => alpha = Math.Clamp(value, 0, 1); }
    public bool Interactable { get; set; } = true;
    public bool BlocksPointer { get; set; } = true;

    /// <summary>False when an enabled group on the object or above it is not interactable.</summary>
    public static bool AllowsInteraction(SceneObject obj)
    {
        for (var t = obj.Transform; t != null; t = t.Parent)
            foreach (var c in t.Owner.components)
                if (c is CanvasGroup { Enabled: true, Interactable: false }) return false;
        return true;
    }
}
