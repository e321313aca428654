using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Plugins.Pool;

/// <summary>
/// The idle instances of one template, handed out oldest first. There is no limit on instances handed out;
/// the limit is on the idle ones kept, and the surplus is destroyed as it comes back.
/// </summary>
public sealed class ObjectsPool
{
    private const string DefaultParentName = "Default Objects Pool";

    private sealed class DefaultParentSlot
    {
        public SceneObject? parent;
    }

    private readonly SceneObject? m_objectsParent;
    private readonly Template m_prefab;
    private readonly Queue<SceneObject> m_pool = new();
    // The queue's members, to recognise an instance put back twice.
    private readonly HashSet<SceneObject> m_idle = new();
    private int m_maxPoolSize;

    public ObjectsPool(Template prefab, SceneObject? objectsParent, int maxPoolSize)
    {
        m_prefab = prefab;
        m_objectsParent = objectsParent;
        m_maxPoolSize = maxPoolSize;
    }

    /// <summary>Raised after a new instance was created.</summary>
    public event Action<SceneObject, Template>? InstanceCreated;

    /// <summary>Raised when the pool lets go of an instance: before a surplus one is destroyed, or when an
    /// instance turns out to have been destroyed by someone else.</summary>
    public event Action<SceneObject, Template>? InstanceDestroyed;

    /// <summary>Parent of the idle instances: the pool's own, or one object shared by pools without one.</summary>
    public SceneObject ObjectsParent => m_objectsParent ?? DefaultParent();

    public void Reinitialize(int maxPoolSize) => m_maxPoolSize = maxPoolSize;

    public void CreateInstances()
    {
        while (m_pool.Count < m_maxPoolSize) Enqueue(CreateInstance());
    }

    public SceneObject PullOut()
    {
        SceneObject instance;
        do
        {
            if (m_pool.Count == 0) return Activate(CreateInstance());
            instance = m_pool.Dequeue();
            m_idle.Remove(instance);
        }
        while (Forgotten(instance));
        return Activate(instance);
    }

    public void PutBack(SceneObject obj)
    {
        if (m_idle.Contains(obj))
        {
            Log.Warning($"ObjectsPool: \"{obj.Name}\" is already back in the pool of \"{m_prefab.Name}\".");
            return;
        }
        if (Forgotten(obj)) return;
        if (m_pool.Count >= m_maxPoolSize)
        {
            InstanceDestroyed?.Invoke(obj, m_prefab);
            obj.Destroy();
            return;
        }
        obj.SetParent(ObjectsParent, keepWorld: false);
        MoveToOrigin(obj);
        Enqueue(obj);
    }

    private SceneObject CreateInstance()
    {
        SceneObject instance = SceneObject.Instantiate(m_prefab, ObjectsParent);
        InstanceCreated?.Invoke(instance, m_prefab);
        return instance;
    }

    private void Enqueue(SceneObject instance)
    {
        instance.SetActive(false);
        m_pool.Enqueue(instance);
        m_idle.Add(instance);
    }

    private static SceneObject Activate(SceneObject instance)
    {
        MoveToOrigin(instance);
        instance.SetActive(true);
        return instance;
    }

    // Only spatial transforms have a place; a plain one is placed by its hierarchy alone.
    private static void MoveToOrigin(SceneObject instance)
    {
        if (instance.Transform is RectTransform rect) rect.LocalPosition = Vector2.Zero;
    }

    // An instance destroyed behind the pool's back (with its parent, say) is let go, never handed out.
    private bool Forgotten(SceneObject instance)
    {
        if (!instance.IsDestroyed) return false;
        InstanceDestroyed?.Invoke(instance, m_prefab);
        return true;
    }

    private static SceneObject DefaultParent()
    {
        var slot = World.Current.GetService(_ => new DefaultParentSlot());
        if (slot.parent is not { IsDestroyed: false }) slot.parent = new SceneObject(DefaultParentName);
        return slot.parent;
    }
}
