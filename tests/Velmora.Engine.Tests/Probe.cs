/*
 * Lets tests check the order of component callbacks: probes that are given the same list write
 * into it as they are called, so the entries of several objects interleave in call order.
 */
namespace Velmora.Engine.Tests;

/// <summary>A component that writes each callback it gets, as "name.Callback", into a shared journal.</summary>
public class Probe : Component
{
    public List<string> Journal { get; set; } = new();

    private void Note(string callback) => Journal.Add($"{Name}.{callback}");

    protected override void Awake() => Note("Awake");
    protected override void OnEnable() => Note("OnEnable");
    protected override void Start() => Note("Start");
    protected override void Update() => Note("Update");
    protected override void LateUpdate() => Note("LateUpdate");
    protected override void OnDisable() => Note("OnDisable");
    protected override void OnDestroy() => Note("OnDestroy");
}

public static class ProbeExtensions
{
    public static Probe AddProbe(this SceneObject obj, List<string> journal)
    {
        // The journal is set before the component is added, so a callback raised during the adding
        // already lands in the shared list.
        var probe = new Probe { Journal = journal };
        return obj.AddComponent(probe);
    }
}
