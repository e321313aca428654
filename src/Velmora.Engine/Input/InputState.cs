using System.Diagnostics;
using System.Numerics;
using System.Text;

namespace Velmora.Engine;

/// <summary>
/// Keyboard and pointer state of one frame: built at the input stage from the backend's events, then
/// unchanged for the rest of the frame, so every poller gets the same answer. Pointer positions are in
/// window pixels, origin top left, y down.
/// </summary>
public sealed class InputState : IInputReports
{
    private readonly World world;
    private readonly SwitchEdges<KeyCode> keys = new();
    private readonly SwitchEdges<PointerButton> buttons = new();
    private readonly HashSet<KeyCode> repeated = [];
    private readonly StringBuilder typed = new();
    private readonly List<string> dropped = new();
    // When the presses that went down this frame were found, where a poll while the last frame waited found them.
    private readonly Dictionary<KeyCode, long> keysFoundAt = [];
    private readonly long[] buttonsFoundAt = new long[3];
    private Vector2 framePointerStart;
    private bool releaseAllPending;

    internal InputState(World world) => this.world = world;

    public Vector2 PointerPosition { get; private set; }
    public Vector2 PointerDelta { get; private set; }

    /// <summary>Wheel movement this frame; positive y is away from the user.</summary>
    public Vector2 WheelDelta { get; private set; }

    /// <summary>Characters typed this frame (with shift and layout applied), in order.</summary>
    public string TypedText { get; private set; } = "";

    /// <summary>Full paths of the files dropped onto the window this frame, in order.</summary>
    public IReadOnlyList<string> DroppedFiles => dropped;

    public bool GetKey(KeyCode key) => keys.IsHeld(key);
    public bool GetKeyDown(KeyCode key) => keys.WentDown(key);
    public bool GetKeyUp(KeyCode key) => keys.WentUp(key);

    /// <summary>The system repeated the held key this frame, at the pace the player set for typing.</summary>
    public bool GetKeyRepeated(KeyCode key) => repeated.Contains(key);

    public bool AnyKey => keys.HeldCount > 0;
    public bool AnyKeyDown => keys.DownCount > 0;

    /// <summary>
    /// Seconds before this frame began at which the key's press of this frame was found (by a poll while the last
    /// frame waited); 0 for one the frame's own poll found, and for a key that did not go down.
    /// </summary>
    public float GetKeyDownAge(KeyCode key) => keysFoundAt.TryGetValue(key, out long at) ? Before(at) : 0;

    /// <summary>As <see cref="GetKeyDownAge"/>, for a pointer button.</summary>
    public float GetPointerButtonDownAge(PointerButton button) => (uint)button < buttonsFoundAt.Length ? Before(buttonsFoundAt[(int)button]) : 0;

    /// <summary>
    /// Seconds before this frame began at which a moment of the wall clock (a <see cref="Stopwatch"/> timestamp, such
    /// as a MIDI message's arrival) lies; 0 for one since, and where a test steps the frames (headless input), whose
    /// clock the wall clock does not follow.
    /// </summary>
    public float AgeOf(long timestamp) => Backend is Hosting.HeadlessInput ? 0 : Before(timestamp);

    private float Before(long timestamp) =>
        timestamp > 0 && timestamp < FrameTimestamp ? (float)((FrameTimestamp - timestamp) / (double)Stopwatch.Frequency) : 0;

    /// <summary>When this frame began, as a <see cref="Stopwatch"/> timestamp: its input stage's start.</summary>
    internal long FrameTimestamp { get; private set; }

    public bool GetPointerButton(PointerButton button) => buttons.IsHeld(button);
    public bool GetPointerButtonDown(PointerButton button) => buttons.WentDown(button);
    public bool GetPointerButtonUp(PointerButton button) => buttons.WentUp(button);

    public string Clipboard
    {
        get => Backend?.Clipboard ?? "";
        set
        {
            if (Backend is { } backend) backend.Clipboard = value;
        }
    }

    private IInputBackend? Backend => world.FindService<IInputBackend>();

    /// <summary>Start of the input stage: forget last frame's edges, then take the backend's events.</summary>
    internal void BeginFrame()
    {
        keys.BeginFrame();
        buttons.BeginFrame();
        repeated.Clear();
        typed.Clear();
        dropped.Clear();
        WheelDelta = Vector2.Zero;
        keysFoundAt.Clear();
        Array.Clear(buttonsFoundAt);
        FrameTimestamp = Stopwatch.GetTimestamp();
        framePointerStart = PointerPosition;
        if (releaseAllPending) ReleaseAll();
        Backend?.Poll(this);
        PointerDelta = PointerPosition - framePointerStart;
        TypedText = typed.ToString();
    }

    // What backends report while polled, in the order it happened; a transition the frame cannot show is
    // carried into the next.

    bool IInputReports.IsKeyHeld(KeyCode key) => keys.IsHeld(key);

    public void ReportKeyPressed(KeyCode key) => ReportKeyPressed(key, FrameTimestamp);

    /// <summary>A press found at <paramref name="foundAt"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    internal void ReportKeyPressed(KeyCode key, long foundAt)
    {
        if (key == KeyCode.None) return;
        bool wentDown = keys.WentDown(key);
        keys.Press(key);
        if (!wentDown && keys.WentDown(key)) keysFoundAt[key] = foundAt;
    }

    public void ReportKeyReleased(KeyCode key) => keys.Release(key);

    /// <summary>The system's typing repeat of a held key.</summary>
    public void ReportKeyRepeated(KeyCode key)
    {
        if (keys.IsHeld(key)) repeated.Add(key);
    }

    public void ReportPointerMoved(Vector2 position) => PointerPosition = position;

    public void ReportButtonPressed(PointerButton button) => ReportButtonPressed(button, FrameTimestamp);

    /// <summary>A press found at <paramref name="foundAt"/> (a <see cref="Stopwatch"/> timestamp).</summary>
    internal void ReportButtonPressed(PointerButton button, long foundAt)
    {
        bool wentDown = buttons.WentDown(button);
        buttons.Press(button);
        if (!wentDown && buttons.WentDown(button) && (uint)button < buttonsFoundAt.Length) buttonsFoundAt[(int)button] = foundAt;
    }

    public void ReportButtonReleased(PointerButton button) => buttons.Release(button);

    public void ReportWheel(Vector2 delta) => WheelDelta += delta;

    public void ReportTyped(char character)
    {
        if (!char.IsControl(character)) typed.Append(character);
    }

    public void ReportFileDropped(string path)
    {
        if (!string.IsNullOrEmpty(path)) dropped.Add(path);
    }

    /// <summary>At the next input stage, lets go of every key and button (focus lost: their releases would never arrive).</summary>
    internal void ReleaseAllNextFrame() => releaseAllPending = true;

    private void ReleaseAll()
    {
        releaseAllPending = false;
        keys.ReleaseAll();
        buttons.ReleaseAll();
    }
}

/// <summary>The current world's input of this frame (see <see cref="InputState"/>).</summary>
public static class Input
{
    private static InputState State => World.Current.InputState;

    public static bool GetKey(KeyCode key) => State.GetKey(key);
    public static bool GetKeyDown(KeyCode key) => State.GetKeyDown(key);
    public static bool GetKeyUp(KeyCode key) => State.GetKeyUp(key);
    public static bool GetKeyRepeated(KeyCode key) => State.GetKeyRepeated(key);
    public static float GetKeyDownAge(KeyCode key) => State.GetKeyDownAge(key);
    public static bool AnyKey => State.AnyKey;
    public static bool AnyKeyDown => State.AnyKeyDown;

    public static Vector2 PointerPosition => State.PointerPosition;
    public static Vector2 PointerDelta => State.PointerDelta;
    public static Vector2 WheelDelta => State.WheelDelta;
    public static bool GetPointerButton(PointerButton button) => State.GetPointerButton(button);
    public static bool GetPointerButtonDown(PointerButton button) => State.GetPointerButtonDown(button);
    public static bool GetPointerButtonUp(PointerButton button) => State.GetPointerButtonUp(button);
    public static float GetPointerButtonDownAge(PointerButton button) => State.GetPointerButtonDownAge(button);

    public static string TypedText => State.TypedText;

    /// <summary>Full paths of the files dropped onto the window this frame.</summary>
    public static IReadOnlyList<string> DroppedFiles => State.DroppedFiles;

    public static string Clipboard
    {
        get => State.Clipboard;
        set => State.Clipboard = value;
    }
}
