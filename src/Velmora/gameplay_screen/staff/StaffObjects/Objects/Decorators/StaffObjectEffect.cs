using Velmora.Engine;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Decorators;

/// <summary>
/// A run-time effect on a symbol view: it lives from its start until the view clears itself, when it restores
/// what it changed and removes itself (or, for an effect every life of a pooled view has, stays on it disabled
/// until it starts again). Once disposed it is inert, even before the engine takes it away at the end of the frame.
/// </summary>
public abstract class StaffObjectEffect : Component
{
    protected StaffObject? m_StaffObject;
    protected float m_Duration;
    protected float m_ElapsedTime;
    private Action<StaffObject>? m_OnCleared;

    public bool IsDisposed { get; private set; }

    /// <summary>Whether a disposed effect stays on its view, disabled, to be started again on the view's next life.</summary>
    protected virtual bool StaysOnView => false;

    /// <summary>The effect of this kind still running on the object, if any.</summary>
    public static T? RunningOn<T>(SceneObject owner) where T : StaffObjectEffect
    {
        // Asked every frame while a finished view waits to clear: a walk, not a lookup list.
        var components = owner.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is T { IsDestroyed: false, IsDisposed: false } effect) return effect;
        return null;
    }

    /// <summary>Elapsed time as a fraction of the duration, not clamped; a duration of 0 or less is over at once.</summary>
    protected float NormalizedTime => m_Duration > 0 ? m_ElapsedTime / m_Duration : 1;

    protected void Attach(float duration)
    {
        m_Duration = duration;
        m_ElapsedTime = 0;
        if (IsDisposed)
        {
            IsDisposed = false;
            Enabled = true;
        }
        // Listening already: running, or an effect that stays on its view, subscribed once for all its lives
        // (a subscription per life costs a delegate combine in every chord's burn).
        if (m_StaffObject is not null) return;
        m_StaffObject = GetComponent<StaffObject>();
        if (m_StaffObject is not null) m_StaffObject.Cleared += m_OnCleared ??= Dispose;
    }

    protected override void OnDestroy()
    {
        if (m_StaffObject is not null) m_StaffObject.Cleared -= m_OnCleared;
    }

    protected override void Update()
    {
        if (IsDisposed) return;
        m_ElapsedTime += Time.DeltaTime;
        Advance();
    }

    /// <summary>One frame of the effect, after the elapsed time has grown.</summary>
    protected abstract void Advance();

    /// <summary>Gives the view back what the effect changed.</summary>
    protected abstract void Restore();

    public void Dispose(StaffObject staffObject)
    {
        if (IsDisposed) return;
        IsDisposed = true;
        Restore();
        Enabled = false;
        if (StaysOnView) return;
        if (m_StaffObject is not null) m_StaffObject.Cleared -= m_OnCleared;
        m_StaffObject = null;
        Destroy();
    }
}
