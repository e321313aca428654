namespace Velmora.Engine;

// The scene graph's life: where roots live, activation, per-frame calls, deferred destroy, templates.
public sealed partial class World
{
    private readonly List<object> destroyQueue = new();
    private List<Transform>? buildRoots;
    private readonly ListPool<SceneObject> objectLists = new();
    private readonly ListPool<Component> componentLists = new();
    private readonly ListPool<Transform> transformLists = new();

    /// <summary>Every object of the loaded scenes (kept ones first) in hierarchy order.</summary>
    internal IEnumerable<SceneObject> AllObjects(bool includeInactive) =>
        Scenes.AllRoots().ToList().SelectMany(r => r.Owner.SelfAndDescendants(includeInactive));

    /// <summary>Makes <paramref name="root"/> a root: of the tree being built, else of <paramref name="scene"/> or the active scene.</summary>
    internal void AddRoot(Transform root, Scene? scene)
    {
        if (scene == null && buildRoots != null)
        {
            buildRoots.Add(root);
            return;
        }
        scene ??= Scenes.Active;
        root.Owner.scene = scene;
        scene.roots.Add(root);
        HierarchyChanged();
    }

    /// <summary>Unlinks <paramref name="t"/> from its parent or from its scene's roots.</summary>
    internal void Detach(Transform t)
    {
        HierarchyChanged();
        if (t.parent != null)
        {
            t.parent.children.Remove(t);
            t.parent = null;
        }
        else
        {
            t.Owner.scene?.roots.Remove(t);
            t.Owner.scene = null;
            buildRoots?.Remove(t);
        }
    }

    /// <summary>Brings every component below <paramref name="obj"/> to the state its activation asks for.</summary>
    internal void RefreshSubtree(SceneObject obj)
    {
        // Callbacks may change the tree or add components: the objects are those of the tree as it was, and each
        // one's components those it has when it is reached.
        var objects = objectLists.Rent();
        var components = componentLists.Rent();
        try
        {
            if (!obj.destroyed) CollectSubtree(obj.Transform, objects);
            foreach (var o in objects)
            {
                components.AddRange(o.components);
                foreach (var c in components) RefreshComponent(c);
                components.Clear();
            }
        }
        finally
        {
            objectLists.Return(objects);
            componentLists.Return(components);
        }
    }

    /// <summary>Adds the object of <paramref name="t"/> and every one below it, inactive ones too, in hierarchy order.</summary>
    private static void CollectSubtree(Transform t, List<SceneObject> into)
    {
        into.Add(t.Owner);
        foreach (var child in t.children) CollectSubtree(child, into);
    }

    /// <summary>Runs whichever of creation, enable or disable the component is due.</summary>
    internal void RefreshComponent(Component c)
    {
        if (c.destroyed || c.Owner.destroyed) return;
        // The callbacks are called in place rather than through Guard, so that objects taken from a pool in play
        // make no delegates and no labels unless a callback throws.
        if (!c.awoken && c.Owner.ActiveInHierarchy)
        {
            c.awoken = true;
            try { c.CallAwake(); }
            catch (Exception e) { Report(e, $"{c} creation"); }
        }
        bool shouldRun = c.awoken && c.Enabled && c.Owner.ActiveInHierarchy && !c.destroyed;
        if (shouldRun && !c.enabledState)
        {
            c.enabledState = true;
            HierarchyChanged();
            NoteEnabled(c);
            try { c.CallOnEnable(); }
            catch (Exception e) { Report(e, $"{c} enable"); }
        }
        else if (!shouldRun && c.enabledState)
        {
            Disable(c);
        }
    }

    private void Disable(Component c)
    {
        c.enabledState = false;
        HierarchyChanged();
        Routines.StopAll(c);
        try { c.CallOnDisable(); }
        catch (Exception e) { Report(e, $"{c} disable"); }
    }

    internal void QueueDestroy(SceneObject obj)
    {
        if (obj.destroyed || obj.destroyPending) return;
        obj.destroyPending = true;
        destroyQueue.Add(obj);
    }

    internal void QueueDestroy(Component c)
    {
        if (c.destroyed || c.destroyPending) return;
        c.destroyPending = true;
        destroyQueue.Add(c);
    }

    /// <summary>Carries out the destroys asked for this frame, and those their destroy callbacks ask for.</summary>
    private void FlushDestroys()
    {
        while (destroyQueue.Count > 0)
        {
            var item = destroyQueue[0];
            destroyQueue.RemoveAt(0);
            switch (item)
            {
                case SceneObject obj when !obj.destroyed:
                    var roots = transformLists.Rent();
                    roots.Add(obj.Transform);
                    TearDown(roots);
                    transformLists.Return(roots);
                    break;
                case Component c when !c.destroyed:
                    if (c.enabledState) Disable(c);
                    DestroyComponent(c);
                    c.Owner.RemoveComponent(c);
                    break;
            }
        }
    }

    /// <summary>Disables every component of the trees, then destroys them, then unlinks the trees.</summary>
    internal void TearDown(List<Transform> roots)
    {
        var all = objectLists.Rent();
        var components = componentLists.Rent();
        try
        {
            foreach (var root in roots)
                if (!root.Owner.destroyed) CollectSubtree(root, all);
            foreach (var obj in all) components.AddRange(obj.components);
            foreach (var c in components)
                if (c.enabledState) Disable(c);
            // Disable callbacks may have added components: those are destroyed too.
            components.Clear();
            foreach (var obj in all) components.AddRange(obj.components);
            foreach (var c in components) DestroyComponent(c);
            foreach (var obj in all) obj.destroyed = true;
            foreach (var root in roots)
            {
                var formerParent = root.parent;
                Detach(root);
                if (formerParent is { destroyed: false }) formerParent.NotifyChildrenChanged();
            }
        }
        finally
        {
            objectLists.Return(all);
            componentLists.Return(components);
        }
    }

    private void DestroyComponent(Component c)
    {
        if (c.destroyed) return;
        c.destroyed = true;
        Routines.StopAll(c);
        if (c.awoken)
        {
            try { c.CallOnDestroy(); }
            catch (Exception e) { Report(e, $"{c} destroy"); }
        }
        try { c.ReleaseHeld(); }
        catch (Exception e) { Report(e, $"{c} release"); }
    }

    /// <summary>
    /// Runs <paramref name="build"/> with new parentless objects collected instead of placed, so that
    /// nothing in the tree is created (awoken) before the whole tree exists.
    /// </summary>
    internal List<Transform> BuildDetached(Action build)
    {
        var outer = buildRoots;
        var roots = buildRoots = new List<Transform>();
        try { build(); }
        finally { buildRoots = outer; }
        return roots;
    }

    internal SceneObject Instantiate(Template template, SceneObject? parent)
    {
        SceneObject? root = null;
        var roots = BuildDetached(() => root = template.Build());
        if (root == null) throw new InvalidOperationException($"Template \"{template.Name}\" built nothing.");
        foreach (var extra in roots)
            if (extra != root.Transform.Root) Place(extra, null);
        Place(root.Transform.Root, parent);
        return root;
    }

    /// <summary>Puts a detached tree under <paramref name="parent"/> or among the roots, then wakes it.</summary>
    private void Place(Transform root, SceneObject? parent)
    {
        Detach(root);
        if (parent != null)
        {
            root.SetParent(parent.Transform, keepWorld: false);
            return;
        }
        AddRoot(root, null);
        RefreshSubtree(root.Owner);
    }
}
