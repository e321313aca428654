namespace Velmora.Engine;

// The per-frame and after-frame calls. The components to call are kept in lists in hierarchy order, rebuilt at
// the start of a stage only when the hierarchy's order or a component's live state changed since they were
// built; changes made during a stage take effect at the next stage. Types without the callback are never listed.
public sealed partial class World
{
    private readonly List<Component> starting = new(), updating = new(), lateUpdating = new();
    private int hierarchyVersion = 1, updateListsVersion, lateListVersion;
    private bool startsDue;

    /// <summary>
    /// Marks the running lists stale: a component was added or removed, enabled or disabled, or an object
    /// moved, was reordered among its siblings, (de)activated or destroyed.
    /// </summary>
    internal void HierarchyChanged() => hierarchyVersion++;

    /// <summary>Changes whenever <see cref="HierarchyChanged"/> is called, for caches of hierarchy order.</summary>
    internal int HierarchyVersion => hierarchyVersion;

    private void RunUpdates()
    {
        if (updateListsVersion != hierarchyVersion)
        {
            updateListsVersion = hierarchyVersion;
            CollectRunning(starting, FrameCallbacks.Start | FrameCallbacks.Update | FrameCallbacks.LateUpdate);
            CollectRunning(updating, FrameCallbacks.Update);
        }
        if (startsDue)
        {
            startsDue = false;
            foreach (var c in starting)
            {
                if (c.started || !c.enabledState) continue;
                c.started = true;
                if ((c.frameCallbacks & FrameCallbacks.Start) == 0) continue;
                try { c.CallStart(); }
                catch (Exception e) { Report(e, $"{c} start"); }
            }
        }
        foreach (var c in updating)
        {
            if (!c.enabledState || !c.started) continue;
            try { c.CallUpdate(); }
            catch (Exception e) { Report(e, $"{c} per-frame callback"); }
        }
    }

    private void RunLateUpdates()
    {
        if (lateListVersion != hierarchyVersion)
        {
            lateListVersion = hierarchyVersion;
            CollectRunning(lateUpdating, FrameCallbacks.LateUpdate);
        }
        foreach (var c in lateUpdating)
        {
            if (!c.enabledState || !c.started) continue;
            try { c.CallLateUpdate(); }
            catch (Exception e) { Report(e, $"{c} after-frame callback"); }
        }
    }

    /// <summary>Notes that an enabled component waits for its start callback before its first per-frame call.</summary>
    private void NoteEnabled(Component c)
    {
        if (!c.started && c.frameCallbacks != FrameCallbacks.None) startsDue = true;
    }

    /// <summary>Fills <paramref name="into"/> with the live components having one of <paramref name="wanted"/>, in hierarchy order.</summary>
    private void CollectRunning(List<Component> into, FrameCallbacks wanted)
    {
        into.Clear();
        foreach (var root in Scenes.Kept.roots) CollectRunning(root, into, wanted);
        foreach (var root in Scenes.Active.roots) CollectRunning(root, into, wanted);
    }

    private static void CollectRunning(Transform t, List<Component> into, FrameCallbacks wanted)
    {
        var obj = t.Owner;
        if (!obj.ActiveSelf || obj.destroyed) return;
        foreach (var c in obj.components)
            if (c.enabledState && (c.frameCallbacks & wanted) != 0) into.Add(c);
        foreach (var child in t.children) CollectRunning(child, into, wanted);
    }
}
