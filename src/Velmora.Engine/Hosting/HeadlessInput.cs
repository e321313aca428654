using System.Numerics;

namespace Velmora.Engine.Hosting;

/// <summary>Input a test injects: events queue up and arrive together at the next frame's input stage.</summary>
public sealed class HeadlessInput : IInputBackend
{
    private readonly List<Action<InputState>> queued = new();

    public string Clipboard { get; set; } = "";

    public HeadlessInput Press(KeyCode key) => Queue(s => s.ReportKeyPressed(key));

    /// <summary>A key press found <paramref name="secondsBeforeFrame"/> seconds before the next frame began, as while a frame waits.</summary>
    public HeadlessInput Press(KeyCode key, float secondsBeforeFrame) => Queue(s => s.ReportKeyPressed(key, Before(s, secondsBeforeFrame)));
    public HeadlessInput Release(KeyCode key) => Queue(s => s.ReportKeyReleased(key));

    /// <summary>The system's typing repeat of a held key.</summary>
    public HeadlessInput Repeat(KeyCode key) => Queue(s => s.ReportKeyRepeated(key));
    public HeadlessInput MovePointer(float x, float y) => Queue(s => s.ReportPointerMoved(new Vector2(x, y)));
    public HeadlessInput Press(PointerButton button) => Queue(s => s.ReportButtonPressed(button));

    /// <summary>As <see cref="Press(KeyCode, float)"/>, for a pointer button.</summary>
    public HeadlessInput Press(PointerButton button, float secondsBeforeFrame) =>
        Queue(s => s.ReportButtonPressed(button, Before(s, secondsBeforeFrame)));
    public HeadlessInput Release(PointerButton button) => Queue(s => s.ReportButtonReleased(button));
    public HeadlessInput Scroll(float y, float x = 0) => Queue(s => s.ReportWheel(new Vector2(x, y)));

    /// <summary>A file dropped onto the window, as a file manager does.</summary>
    public HeadlessInput DropFile(string path) => Queue(s => s.ReportFileDropped(path));

    public HeadlessInput Type(string text) => Queue(s =>
    {
        foreach (char c in text) s.ReportTyped(c);
    });

    private static long Before(InputState input, float seconds) =>
        input.FrameTimestamp - (long)(seconds * (double)System.Diagnostics.Stopwatch.Frequency);

    private HeadlessInput Queue(Action<InputState> report)
    {
        queued.Add(report);
        return this;
    }

    void IInputBackend.Poll(InputState input)
    {
        foreach (var report in queued) report(input);
        queued.Clear();
    }
}
