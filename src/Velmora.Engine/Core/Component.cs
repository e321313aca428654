using System.Collections;

namespace Velmora.Engine;

/// <summary>
/// Behaviour attached to a <see cref="SceneObject"/>. The engine calls, in this order over a life:
/// <see cref="Awake"/> once, when the object is (or first becomes) active in a loaded scene;
/// <see cref="OnEnable"/> each time the component becomes active and enabled;
/// <see cref="Start"/> once, before its first <see cref="Update"/>;
/// <see cref="Update"/> and then <see cref="LateUpdate"/> every frame while active and enabled;
/// <see cref="OnDisable"/> each time it stops being active and enabled;
/// <see cref="OnDestroy"/> once, when destroyed (at the end of the frame) or when the application quits.
/// </summary>
public abstract class Component
{
    private bool enabled = true;

    internal bool awoken, enabledState, started, destroyed, destroyPending;

    /// <summary>The frame-stepped callbacks this type overrides; the others are never called.</summary>
    internal readonly FrameCallbacks frameCallbacks;

    protected Component() => frameCallbacks = FrameCallbackTypes.Of(GetType());

    public SceneObject Owner { get; internal set; } = null!;
    public Transform Transform => Owner.Transform;
    public string Name => Owner.Name;
    internal World World => Owner.World;

    /// <summary>The component's own switch; it runs only while enabled and its object is active.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (Owner != null) World.RefreshComponent(this);
        }
    }

    /// <summary>True between <see cref="OnEnable"/> and <see cref="OnDisable"/>.</summary>
    public bool IsActiveAndEnabled => enabledState;

    /// <summary>True once destroyed; a destroyed component gets no further callbacks.</summary>
    public bool IsDestroyed => destroyed;

    protected virtual void Awake() { }
    protected virtual void OnEnable() { }
    protected virtual void Start() { }
    protected virtual void Update() { }
    protected virtual void LateUpdate() { }
    protected virtual void OnDisable() { }
    protected virtual void OnDestroy() { }

    // The world calls the callbacks through these, keeping the overrides protected for every deriving assembly.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();

    /// <summary>Lets go of what the component holds; runs once at destruction, also when it was never created.</summary>
    internal virtual void ReleaseHeld() { }

    /// <summary>Removes this component at the end of the frame.</summary>
    public void Destroy()
    {
        if (this is Transform) throw new InvalidOperationException("A transform goes with its object: destroy the object instead.");
        World.QueueDestroy(this);
    }

    /// <summary>
    /// Starts a frame-stepped routine; its first step runs now, inside this call. It stops when this
    /// component is disabled or destroyed.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => World.Routines.Start(this, routine);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    public void StopAllRoutines() => World.Routines.StopAll(this);

    public T? GetComponent<T>() where T : class => Owner.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentInChildren<T>(includeInactive);
    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => Owner.GetComponentsInChildren<T>(includeInactive);

    public override string ToString() => $"{GetType().Name} on {Owner?.Name}";
}
