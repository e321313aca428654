using System.Diagnostics;
using System.Numerics;

namespace Velmora.Engine;

/// <summary>
/// What a backend read while the frame waited, kept in order for the next frame's input stage: the system's
/// queues are emptied at every poll, so what a poll between frames found would otherwise be lost. It knows which
/// keys it left held, so that a release read between frames counts once, and when each press was found, so that
/// the frame can judge it at its own moment. Allocates nothing once warm.
/// </summary>
internal sealed class InputBetweenFrames : IInputReports
{
    private enum Kind { KeyPressed, KeyReleased, KeyRepeated, ButtonPressed, ButtonReleased, Typed, FileDropped }

    private readonly record struct Entry(Kind Kind, KeyCode Key = default, PointerButton Button = default, char Character = default,
        string? Path = null, long FoundAt = 0);

    private readonly List<Entry> entries = [];
    // Keys pressed or released while waiting; any other is as the last frame left it.
    private readonly Dictionary<KeyCode, bool> heldNow = [];
    private InputState? frame;
    private Vector2? pointer;
    private Vector2 wheel;

    /// <summary>Keys and buttons pressed since the last <see cref="TakeNewPresses"/>, in order.</summary>
    private int newFrom;

    public bool IsEmpty => entries.Count == 0 && pointer == null && wheel == Vector2.Zero;

    /// <summary>The frame's input whose held keys the reads between frames start from.</summary>
    public void Follow(InputState frameInput) => frame = frameInput;

    /// <summary>Hands everything read to the frame's input, in order, and starts empty.</summary>
    public void ReplayInto(InputState frame)
    {
        if (pointer is { } position) frame.ReportPointerMoved(position);
        foreach (var e in entries)
            switch (e.Kind)
            {
                case Kind.KeyPressed: frame.ReportKeyPressed(e.Key, e.FoundAt); break;
                case Kind.KeyReleased: frame.ReportKeyReleased(e.Key); break;
                case Kind.KeyRepeated: frame.ReportKeyRepeated(e.Key); break;
                case Kind.ButtonPressed: frame.ReportButtonPressed(e.Button, e.FoundAt); break;
                case Kind.ButtonReleased: frame.ReportButtonReleased(e.Button); break;
                case Kind.Typed: frame.ReportTyped(e.Character); break;
                case Kind.FileDropped: frame.ReportFileDropped(e.Path!); break;
            }
        if (wheel != Vector2.Zero) frame.ReportWheel(wheel);
        entries.Clear();
        heldNow.Clear();
        (pointer, wheel, newFrom) = (null, Vector2.Zero, 0);
    }

    /// <summary>Each key and pointer-button press read since the last call, with the pointer's position then.</summary>
    public void TakeNewPresses(Action<KeyCode> keyPressed, Action<Vector2> buttonPressed)
    {
        for (; newFrom < entries.Count; newFrom++)
        {
            var e = entries[newFrom];
            if (e.Kind == Kind.KeyPressed) keyPressed(e.Key);
            else if (e.Kind == Kind.ButtonPressed && pointer is { } position) buttonPressed(position);
        }
    }

    public bool IsKeyHeld(KeyCode key) => heldNow.TryGetValue(key, out bool held) ? held : frame?.GetKey(key) == true;

    public void ReportKeyPressed(KeyCode key)
    {
        heldNow[key] = true;
        entries.Add(new Entry(Kind.KeyPressed, Key: key, FoundAt: Stopwatch.GetTimestamp()));
    }

    public void ReportKeyReleased(KeyCode key)
    {
        heldNow[key] = false;
        entries.Add(new Entry(Kind.KeyReleased, Key: key));
    }

    public void ReportKeyRepeated(KeyCode key) => entries.Add(new Entry(Kind.KeyRepeated, Key: key));

    // The frame sees one pointer position; the wheel's steps add up.
    public void ReportPointerMoved(Vector2 position) => pointer = position;

    public void ReportButtonPressed(PointerButton button) =>
        entries.Add(new Entry(Kind.ButtonPressed, Button: button, FoundAt: Stopwatch.GetTimestamp()));

    public void ReportButtonReleased(PointerButton button) => entries.Add(new Entry(Kind.ButtonReleased, Button: button));

    public void ReportWheel(Vector2 delta) => wheel += delta;

    public void ReportTyped(char character) => entries.Add(new Entry(Kind.Typed, Character: character));

    public void ReportFileDropped(string path) => entries.Add(new Entry(Kind.FileDropped, Path: path));
}
