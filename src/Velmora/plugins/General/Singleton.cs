using Velmora.Engine;

namespace Tarnel.General;

/// <summary>
/// Base of a scene component of which one instance is reachable globally. <see cref="Instance"/> works
/// before the component's creation callback has run: it then finds the component in the scene. The
/// instance is kept per engine world, so worlds running side by side (tests) never see each other's.
/// </summary>
public abstract class Singleton<T> : Component where T : Singleton<T>
{
    private sealed class Slot
    {
        public T? instance;
    }

    private static Slot CurrentSlot => World.Current.GetService(_ => new Slot());

    /// <summary>The stored instance; when none is stored or it was destroyed, the first active one in the scene (or null).</summary>
    public static T? Instance
    {
        get
        {
            Slot slot = CurrentSlot;
            if (slot.instance is not { IsDestroyed: false }) slot.instance = SceneObject.FindFirst<T>();
            return slot.instance;
        }
    }

    /// <summary>Stores this component unless a live instance is stored already; a second one is simply not the instance.
    /// Deriving classes that override this call it first.</summary>
    protected override void Awake()
    {
        Slot slot = CurrentSlot;
        if (slot.instance is not { IsDestroyed: false }) slot.instance = (T)this;
    }
}
