namespace Velmora.Engine.UI;

/// <summary>Something that sizes or places rectangles from their contents (layout groups, size fitters).</summary>
internal interface ILayoutController
{
    RectTransform RectTransform { get; }

    /// <summary>Fitters run before the groups of the same object, so a group places its children in its final size.</summary>
    bool SizesItself { get; }

    void ApplyLayout();
}

/// <summary>
/// Runs the enabled layout controllers at the end of every frame (and before drawing), deepest first, so
/// a group sees its children at their final sizes. <see cref="Rebuild"/> runs it at once for code that
/// reads laid-out sizes in the same frame.
/// </summary>
public sealed class LayoutPass
{
    private readonly List<ILayoutController> controllers = [];
    private readonly List<(int Depth, ILayoutController Controller)> order = [];

    internal void Register(ILayoutController controller)
    {
        if (!controllers.Contains(controller)) controllers.Add(controller);
    }

    internal void Unregister(ILayoutController controller) => controllers.Remove(controller);

    public void Run() => Apply(null);

    /// <summary>Lays out the controllers on <paramref name="root"/> and below it now.</summary>
    public void Rebuild(RectTransform root) => Apply(root);

    private void Apply(RectTransform? root)
    {
        if (controllers.Count == 0) return;
        order.Clear();
        foreach (var controller in controllers)
        {
            var rect = controller.RectTransform;
            if (root is null || rect.IsChildOf(root)) order.Add((Depth(rect), controller));
        }
        order.Sort((a, b) => a.Depth != b.Depth ? b.Depth.CompareTo(a.Depth) : b.Controller.SizesItself.CompareTo(a.Controller.SizesItself));
        foreach (var (_, controller) in order) controller.ApplyLayout();
    }

    private static int Depth(Transform t)
    {
        int depth = 0;
        for (; t.Parent != null; t = t.Parent) depth++;
        return depth;
    }
}
