/*
 * Routes calls to one ObjectsPool per template and remembers which template each instance came
 * from. CreatePool has to run first for a template, since CreateInstances and PullOut throw
 * KeyNotFoundException without a pool. The pools report creation and loss through events that keep
 * the instance map current, and PutBack uses that map to find the right pool from the instance
 * alone.
 */
using Velmora.Engine;

namespace Tarnel.Plugins.Pool;

/// <summary>
/// The game's pools, one per template, each with a holder object named after its template under this
/// component's object. Users create and pre-fill their pools at start-up, sized for their peak use.
/// </summary>
public sealed class PoolManager : Component, IPoolManager
{
    private const int DefaultMaxPoolSize = 5;

    /// <summary>
    /// Holds handed-out instances as well as idle ones; an entry goes only when its pool lets the
    /// instance go.
    /// </summary>
    private readonly Dictionary<SceneObject, Template> m_CreatedInstances = new();
    private readonly Dictionary<Template, ObjectsPool> m_ObjectsPools = new();

    public void CreatePool(Template template) => CreatePool(template, DefaultMaxPoolSize);

    public void CreatePool(Template template, int maxPoolSize)
    {
        // A repeated call changes only the limit. Lowering it from 10 to 5 with 10 idle destroys
        // none of them; instances put back are destroyed until fewer than 5 are idle.
        if (m_ObjectsPools.TryGetValue(template, out ObjectsPool? existing))
        {
            existing.Reinitialize(maxPoolSize);
            return;
        }
        var pool = new ObjectsPool(template, new SceneObject(template.Name, Owner), maxPoolSize);
        // Subscribed before the pool can create anything, because PutBack rejects an instance
        // missing from the map.
        pool.InstanceCreated += (instance, made) => m_CreatedInstances.Add(instance, made);
        pool.InstanceDestroyed += (instance, _) => m_CreatedInstances.Remove(instance);
        m_ObjectsPools.Add(template, pool);
    }

    public void CreateInstances(Template template) => PoolOf(template).CreateInstances();

    public SceneObject PullOut(Template template) => PoolOf(template).PullOut();

    public T? PullOut<T>(Template template) where T : class => PullOut(template).GetComponent<T>();

    public void PutBack(SceneObject instance)
    {
        if (!m_CreatedInstances.TryGetValue(instance, out Template? template))
            throw new KeyNotFoundException($"\"{instance.Name}\" was not made by a pool, or its pool has let it go.");
        m_ObjectsPools[template].PutBack(instance);
    }

    public void PutBack(Component component) => PutBack(component.Owner);

    private ObjectsPool PoolOf(Template template) =>
        m_ObjectsPools.TryGetValue(template, out ObjectsPool? pool) ? pool
            : throw new KeyNotFoundException($"There is no pool for the template \"{template.Name}\".");
}
