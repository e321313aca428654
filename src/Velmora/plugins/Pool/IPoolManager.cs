using Velmora.Engine;

namespace Tarnel.Plugins.Pool;

/// <summary>Pools of inactive scene objects, one pool per template.</summary>
public interface IPoolManager
{
    /// <summary>A pool keeping up to 5 idle instances.</summary>
    void CreatePool(Template template);

    /// <summary>Creates the template's pool, or only sets its limit when it has one.</summary>
    void CreatePool(Template template, int maxPoolSize);

    /// <summary>Fills the template's pool with new inactive instances up to its limit.</summary>
    void CreateInstances(Template template);

    /// <summary>An active instance from the template's pool, or a new one when the pool is empty.</summary>
    SceneObject PullOut(Template template);

    /// <summary>The component of type <typeparamref name="T"/> on an instance pulled out of the template's pool.</summary>
    T? PullOut<T>(Template template) where T : class;

    /// <summary>Returns an instance to the pool that made it; beyond the pool's limit it is destroyed.</summary>
    void PutBack(SceneObject instance);

    /// <summary>Returns the object carrying <paramref name="component"/> to the pool that made it.</summary>
    void PutBack(Component component);
}
