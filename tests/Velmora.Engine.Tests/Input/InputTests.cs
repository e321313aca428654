/*
 * Scripts key, pointer, text, file and focus input on a headless host and checks what the static
 * Input class and the world's input state answer. Presses, scrolls and the like are given to
 * host.Input first, then host.Step() runs one frame, and only after that are the answers read.
 * Down, up, repeat, typed text, wheel and dropped files belong to a single frame, so several tests
 * step once more to see them gone. The clipboard and focus notices are checked without a step in
 * between.
 */
using System.Numerics;
using Velmora.Engine.Hosting;

namespace Velmora.Engine.Tests.Input;

using Input = Velmora.Engine.Input;

public class InputTests
{
    /// <summary>Polls one key twice per frame, from two components, and notes what each saw.</summary>
    private sealed class Poller(List<string> journal, KeyCode key) : Component
    {
        /// <summary>
        /// Polling in both phases shows that reading an edge does not use it up: the late poll must
        /// see the same D or U as the update before it.
        /// </summary>
        protected override void Update() => Note("update");
        protected override void LateUpdate() => Note("late");

        /// <summary>
        /// A line reads frame, phase, object, then the letters that hold: "1 update p1 DH" is a key
        /// that went down in frame 1 and is still held.
        /// </summary>
        private void Note(string when) =>
            journal.Add($"{Time.FrameCount} {when} {Name} {(Input.GetKeyDown(key) ? "D" : "")}{(Input.GetKey(key) ? "H" : "")}{(Input.GetKeyUp(key) ? "U" : "")}");
    }

    [Fact]
    public void APressFoundBeforeTheFrameBeganTellsHowLongBeforeForTheFrameItGoesDownIn()
    {
        using var host = new HeadlessHost();
        // B is pressed without an age, which must read as 0, the same answer that the untouched
        // right button gives below.
        host.Input.Press(KeyCode.A, 0.012f).Press(KeyCode.B).Press(PointerButton.Left, 0.004f);
        host.Step();

        var input = host.World.InputState;
        Assert.Equal(0.012f, input.GetKeyDownAge(KeyCode.A), 1e-6f);
        Assert.Equal(0, input.GetKeyDownAge(KeyCode.B));
        Assert.Equal(0.004f, input.GetPointerButtonDownAge(PointerButton.Left), 1e-6f);
        Assert.Equal(0, input.GetPointerButtonDownAge(PointerButton.Right));

        // A stays held through this second frame, yet its age must fall back to 0, because an age
        // is told only in the frame of the press.
        host.Step();

        Assert.True(input.GetKey(KeyCode.A));
        Assert.Equal(0, input.GetKeyDownAge(KeyCode.A));
        Assert.Equal(0, input.GetPointerButtonDownAge(PointerButton.Left));
    }

    [Fact]
    public void KeyDownHeldUpGiveOneAnswerPerFrameToEveryPoller()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        new SceneObject("p1").AddComponent(new Poller(journal, KeyCode.A));
        new SceneObject("p2").AddComponent(new Poller(journal, KeyCode.A));
        host.Input.Press(KeyCode.A);
        host.Step();
        host.Step();
        host.Input.Release(KeyCode.A);
        host.Step();
        // The order matters too: both updates come before both late updates, and p1 comes before
        // p2 as it was created first. The release frame shows U without H.
        Assert.Equal(
            ["1 update p1 DH", "1 update p2 DH", "1 late p1 DH", "1 late p2 DH",
             "2 update p1 H", "2 update p2 H", "2 late p1 H", "2 late p2 H",
             "3 update p1 U", "3 update p2 U", "3 late p1 U", "3 late p2 U"],
            journal);
    }

    /// <summary>
    /// Frames (split by "|") of presses (p) and releases (r) of one key and of one button, as the window reports
    /// them in order, and what each frame then shows: D down, H held at its end, U up.
    /// </summary>
    [Theory]
    [InlineData("p|r", "DH|U")]
    [InlineData("pr|", "DU|")]
    [InlineData("p|rp||r", "DH|U|DH|U")]
    [InlineData("p|p||r", "DH|U|DH|U")]
    [InlineData("prpr||", "DU|DU|")]
    [InlineData("prprp|r||", "DU|DU|DU|")]
    [InlineData("r|pp||", "|DU|DH|H")]
    public void EveryPressAndReleaseCountsInOrderThoughSeveralCameInOneFrame(string reported, string shown)
    {
        using var host = new HeadlessHost();
        var keySeen = new List<string>();
        var buttonSeen = new List<string>();
        // Split keeps empty pieces, so a trailing "|" adds a frame without input that shows what
        // was held over. In "p|rp||r" frame 2 shows only U, since a press after a release waits
        // for the next frame; frame 3 then shows DH and frame 4 U. A second press without a
        // release counts as a release and a press: "pp" gives DU, then DH in the following frame.
        // A release of a key that is not down shows nothing.
        foreach (string frame in reported.Split('|'))
        {
            // Key and button get the same edges, so one expected string serves for both.
            foreach (char edge in frame)
                if (edge == 'p') host.Input.Press(KeyCode.Q).Press(PointerButton.Left);
                else host.Input.Release(KeyCode.Q).Release(PointerButton.Left);
            host.Step();
            keySeen.Add($"{(Input.GetKeyDown(KeyCode.Q) ? "D" : "")}{(Input.GetKey(KeyCode.Q) ? "H" : "")}{(Input.GetKeyUp(KeyCode.Q) ? "U" : "")}");
            buttonSeen.Add($"{(Input.GetPointerButtonDown(PointerButton.Left) ? "D" : "")}{(Input.GetPointerButton(PointerButton.Left) ? "H" : "")}{(Input.GetPointerButtonUp(PointerButton.Left) ? "U" : "")}");
        }

        Assert.Equal(shown, string.Join("|", keySeen));
        Assert.Equal(shown, string.Join("|", buttonSeen));
    }

    [Fact]
    public void AKeyRepeatsOnlyWhileHeld()
    {
        using var host = new HeadlessHost();
        // A repeat for a key that is not down must be dropped.
        host.Input.Repeat(KeyCode.Backspace);
        host.Step();
        Assert.False(Input.GetKeyRepeated(KeyCode.Backspace));

        host.Input.Press(KeyCode.Backspace);
        host.Step();
        // The repeat comes a frame after the press, so the check can tell a repeat from a fresh
        // key-down.
        host.Input.Repeat(KeyCode.Backspace);
        host.Step();
        Assert.True(Input.GetKeyRepeated(KeyCode.Backspace) && !Input.GetKeyDown(KeyCode.Backspace));
        host.Step();
        Assert.False(Input.GetKeyRepeated(KeyCode.Backspace));
    }

    [Fact]
    public void DroppedFilesArriveInOrderForOneFrame()
    {
        using var host = new HeadlessHost();
        // The empty path in the middle must be left out without disturbing the order of the other
        // two.
        host.Input.DropFile("/home/a/song.mid").DropFile("").DropFile("/home/a/score.mxl");
        host.Step();
        Assert.Equal(["/home/a/song.mid", "/home/a/score.mxl"], Input.DroppedFiles);

        host.Step();
        Assert.Empty(Input.DroppedFiles);
    }

    [Fact]
    public void KeyCodesOfPrintableKeysAreTheirAsciiCharacters()
    {
        Assert.Equal(KeyCode.A, (KeyCode)'a');
        Assert.Equal(KeyCode.Alpha7, (KeyCode)'7');
        Assert.Equal(KeyCode.Comma, (KeyCode)',');
        Assert.Equal(KeyCode.LeftBracket, (KeyCode)'[');
    }

    [Fact]
    public void PointerButtonsWheelTypingAndClipboard()
    {
        using var host = new HeadlessHost();
        // The two scrolls add up to 1.5 on the y axis, and the backspace is kept out of the typed
        // text while the non-ASCII é stays.
        host.Input.MovePointer(10, 20).Press(PointerButton.Left).Scroll(1).Scroll(0.5f).Type("zé\b");
        host.Step();
        Assert.Equal(new Vector2(10, 20), Input.PointerPosition);
        Assert.True(Input.GetPointerButtonDown(PointerButton.Left) && Input.GetPointerButton(PointerButton.Left));
        Assert.Equal(new Vector2(0, 1.5f), Input.WheelDelta);
        Assert.Equal("zé", Input.TypedText);

        host.Input.MovePointer(15, 18).Release(PointerButton.Left);
        host.Step();
        // The delta is the new position less that of the last frame: (15 - 10, 18 - 20) = (5, -2).
        Assert.Equal(new Vector2(5, -2), Input.PointerDelta);
        Assert.True(Input.GetPointerButtonUp(PointerButton.Left));
        Assert.False(Input.GetPointerButton(PointerButton.Left));
        Assert.Equal(("", Vector2.Zero), (Input.TypedText, Input.WheelDelta));

        Input.Clipboard = "copied";
        Assert.Equal("copied", host.Input.Clipboard);
    }

    [Fact]
    public void LosingFocusReleasesHeldKeysAndTellsListeners()
    {
        using var host = new HeadlessHost();
        var seen = new List<bool>();
        Application.FocusChanged += seen.Add;
        host.Input.Press(KeyCode.Space);
        host.Step();
        host.SetFocus(false);
        // The second loss changes nothing, so listeners must hear false once.
        host.SetFocus(false);
        host.SetFocus(true);
        Assert.Equal([false, true], seen);
        // No release was reported for Space: the loss of focus made it, and it shows in the next
        // frame although focus is back by then.
        host.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
    }
}
