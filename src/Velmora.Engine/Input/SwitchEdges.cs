namespace Velmora.Engine;

/// <summary>
/// Keys or buttons of one frame: which are held, and which went down or up during the frame. A frame shows at
/// most a press and then a release of each, so a tap shorter than a frame is both; a transition it cannot show
/// (a second press in the frame) waits, with every later one of the same switch, for the next frames in order,
/// so that none is lost. A press of a switch still held first reports the release that was missed.
/// </summary>
internal sealed class SwitchEdges<T> where T : notnull
{
    private readonly HashSet<T> held = [], down = [], up = [];
    private List<(T Switch, bool Pressed)> waiting = [], replaying = [];

    public bool IsHeld(T key) => held.Contains(key);
    public bool WentDown(T key) => down.Contains(key);
    public bool WentUp(T key) => up.Contains(key);
    public int HeldCount => held.Count;
    public int DownCount => down.Count;

    /// <summary>Forgets the last frame's edges and carries out the transitions that waited for this one.</summary>
    public void BeginFrame()
    {
        down.Clear();
        up.Clear();
        (replaying, waiting) = (waiting, replaying);
        foreach (var (key, pressed) in replaying)
            if (pressed) Press(key);
            else Release(key);
        replaying.Clear();
    }

    public void Press(T key)
    {
        if (Waits(key)) waiting.Add((key, true));
        else if (held.Contains(key))
        {
            Release(key);
            waiting.Add((key, true));
        }
        else if (down.Contains(key) || up.Contains(key)) waiting.Add((key, true));
        else
        {
            held.Add(key);
            down.Add(key);
        }
    }

    public void Release(T key)
    {
        if (Waits(key)) waiting.Add((key, false));
        else if (held.Remove(key)) up.Add(key);
    }

    /// <summary>Lets go of everything held now and drops what waited (the releases would never arrive).</summary>
    public void ReleaseAll()
    {
        waiting.Clear();
        foreach (var key in held.ToList()) Release(key);
    }

    private bool Waits(T key)
    {
        foreach (var (waitingKey, _) in waiting)
            if (EqualityComparer<T>.Default.Equals(waitingKey, key)) return true;
        return false;
    }
}
