/*
 * Plays the on-screen keyboard in free play, from computer keys and from the pointer, and compares
 * the order of the events it raises. The constructor sets the options and logs each press and
 * release to m_Played, Play chooses glissando and enters play, and Keys and Pointer each feed
 * input and run one engine frame. Since a call to either is one frame, the grouping of calls in a
 * test is part of what it checks.
 */
using System.Numerics;
using Tarnel.Gameplay.Keyboard.Decorators;
using Velmora.Engine;
using Velmora.Tests.Keyboard.Support;

namespace Velmora.Tests.Keyboard;

/// <summary>Free play with the whole keyboard in view, played from the computer's keys and by sliding the pointer.</summary>
public sealed class ComputerKeyAndGlissandoTests : IDisposable
{
    private readonly KeyboardFlowRig m_Rig = new();
    private readonly List<string> m_Played = [];

    public ComputerKeyAndGlissandoTests()
    {
        m_Rig.LoadSong();
        m_Rig.Options.WholeKeyboardOnBegin = true;
        m_Rig.Options.OnlyNeccessaryNoteRange = true;
        m_Rig.Keyboard.KeyboardKeyPressed += note => m_Played.Add("on " + note);
        m_Rig.Keyboard.KeyboardKeyReleased += note => m_Played.Add("off " + note);
    }

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// The glissando switch is set before free play is entered. Some tests call Play twice to begin
    /// a second round on the same rig.
    /// </summary>
    private void Play(bool glissando = false)
    {
        m_Rig.Options.Glissando = glissando;
        m_Rig.EnterFreePlay();
        m_Rig.StepIntoPlay();
    }

    /// <summary>
    /// Whatever the action queues reaches the keyboard in the same single frame, so a press and
    /// release in one call form a tap within a frame.
    /// </summary>
    private void Keys(Action<Velmora.Engine.Hosting.HeadlessInput> act)
    {
        act(m_Rig.World.Engine.Input);
        m_Rig.World.Engine.Step();
    }

    [Fact]
    public void EachKeyOfBothRowsPlaysItsNoteOnceWhileHeld()
    {
        Play();
        var expected = new List<string>();
        // The key at position i of a row plays its base note plus i: Q starts the upper row at 60,
        // so W, third in the row, plays 62; Z starts the lower one at 48.
        foreach (var (baseNote, keys) in PlayingOnPcKeyboard.Rows)
            for (int i = 0; i < keys.Length; i++)
            {
                Keys(input => input.Press(keys[i]));
                // Two more frames with the key still down must add no further press to the log.
                m_Rig.World.Engine.Step(2);
                Keys(input => input.Release(keys[i]));
                expected.AddRange([$"on {baseNote + i}", $"off {baseNote + i}"]);
            }

        Assert.Equal(expected, m_Played);
        Assert.Equal("q2w3er5t6y7ui9o0p[=]".Length, PlayingOnPcKeyboard.Rows[0].Keys.Length);
        // Comma is the thirteenth key of the lower row, so it plays 48 + 12 = 60, the same note as
        // Q.
        Assert.Equal(KeyCode.Comma, PlayingOnPcKeyboard.Rows[1].Keys[12]);
    }

    [Fact]
    public void ATapWithinOneFrameIsAPressThenARelease()
    {
        Play();

        Keys(input => input.Press(KeyCode.Q).Release(KeyCode.Q));

        Assert.Equal(["on 60", "off 60"], m_Played);
    }

    [Fact]
    public void KeysAreNotPolledBeforePlayAndRefusedWhilePaused()
    {
        m_Rig.Options.Glissando = false;
        // Enters by hand instead of through Play, because the first key has to come after entering
        // and before play has begun.
        m_Rig.EnterFreePlay();
        Keys(input => input.Press(KeyCode.Q));
        Keys(input => input.Release(KeyCode.Q));
        m_Rig.StepIntoPlay();
        m_Rig.World.Assets.GameplayImpromptu.Model.Paused = true;
        Keys(input => input.Press(KeyCode.W));

        Assert.Empty(m_Played);
        Assert.False(m_Rig.KeyOf(62).IsPressed);
    }

    [Fact]
    public void AKeyHeldWhenPlayEndsIsReleasedThenAndNothingStaysHeldInTheNextPlay()
    {
        Play();
        Keys(input => input.Press(KeyCode.Q));

        m_Rig.World.Assets.GameplayImpromptu.PauseMenuBack();
        m_Rig.World.Engine.Step();
        Assert.Equal(["on 60", "off 60"], m_Played);
        Play();
        // Ending play has already released the note, so the late release of the physical key must
        // add nothing in the next round.
        Keys(input => input.Release(KeyCode.Q));

        Assert.False(m_Rig.KeyOf(60).IsPressed);
        Assert.Equal(["on 60", "off 60"], m_Played);
    }

    [Fact]
    public void WithGlissandoOnComputerKeysStillPlayTheirNotes()
    {
        Play(glissando: true);

        Keys(input => input.Press(KeyCode.Q));
        Assert.True(m_Rig.KeyOf(60).IsPressed);
        Keys(input => input.Release(KeyCode.Q));

        Assert.Equal(["on 60", "off 60"], m_Played);
        Assert.False(m_Rig.KeyOf(60).IsPressed);
    }

    [Fact]
    public void AComputerKeyPlaysItsNoteScrolledOutOfViewAndAHeldOneIsReleasedOnceWhenItComesUp()
    {
        m_Rig.Options.WholeKeyboardOnBegin = false;
        // Wide keys leave only part of the keyboard in view, and notes out of view have no key
        // object, which the check on 48 confirms.
        m_Rig.Options.KeyWidth = 120;
        Play();
        m_Rig.Keyboard.CenterOctave(6, 0);
        m_Rig.World.Engine.Step();
        Assert.DoesNotContain(m_Rig.Keyboard.Keys, k => k.NoteIndex == 48);

        Keys(input => input.Press(KeyCode.Z));
        Keys(input => input.Release(KeyCode.Z));
        // B plays 55 while that key does not exist. Scrolling to octave 3 creates it already
        // pressed, scrolling away removes it again, and the release still logs a single off.
        Keys(input => input.Press(KeyCode.B));
        m_Rig.Keyboard.CenterOctave(3, 0);
        m_Rig.World.Engine.Step();
        Assert.True(m_Rig.KeyOf(55).IsPressed);
        m_Rig.Keyboard.CenterOctave(6, 0);
        m_Rig.World.Engine.Step();
        Keys(input => input.Release(KeyCode.B));

        Assert.Equal(["on 48", "off 48", "on 55", "off 55"], m_Played);
    }

    /// <summary>Low on the note's key, where a white key is its own.</summary>
    private Vector2 Low(int note) => m_Rig.KeyOf(note).Rect.WorldRect.Center with { Y = m_Rig.KeyOf(note).Rect.WorldRect.YMin + 20 };

    private void Pointer(Vector2 at, Action<Velmora.Engine.Hosting.HeadlessInput>? act = null) => Keys(input =>
    {
        // Screen positions from the key rectangles count y from the bottom and the pointer from
        // the top of a window 1080 high, so 100 becomes 980.
        input.MovePointer(at.X, 1080 - at.Y);
        act?.Invoke(input);
    });

    [Fact]
    public void WithoutGlissandoAPointerPressSoundsAtOncePlaysOnceItIsNoDragAndADragPlaysNothing()
    {
        Play();
        m_Rig.Keyboard.KeyboardKeyTouched += note => m_Played.Add("touch " + note);

        Pointer(Low(60), input => input.Press(PointerButton.Left));
        Assert.Equal(["touch 60"], m_Played);
        // Released before the still-press time is up, the key plays on and off at the release;
        // until then only the touch has been raised.
        Pointer(Low(60), input => input.Release(PointerButton.Left));
        // Held still, a press plays once its moment has passed.
        Pointer(Low(62), input => input.Press(PointerButton.Left));
        double pressed = m_Rig.World.Engine.World.Clock.UnscaledTimeSinceStart;
        m_Rig.World.Engine.StepUntil(() => m_Played.Contains("on 62"), 20, delta: 0.02f);
        // The press may be up to one 0.02 s frame late, with a little more for rounding.
        Assert.InRange(m_Rig.World.Engine.World.Clock.UnscaledTimeSinceStart - pressed, OneKeySounds.StillPress, OneKeySounds.StillPress + 0.021);
        Pointer(Low(62), input => input.Release(PointerButton.Left));
        // Moved past the drag threshold, it is silenced and plays nothing, nor does the release.
        Pointer(Low(64), input => input.Press(PointerButton.Left));
        Pointer(Low(64) + new Vector2(30, 0));
        Assert.False(m_Rig.KeyOf(64).IsPressed);
        Pointer(Low(67), input => input.Release(PointerButton.Left));
        m_Rig.World.Engine.Step(10);

        // The dragged press on 64 logs its touch and an off but no on, so a listener must accept
        // an off that follows no on.
        Assert.Equal(["touch 60", "on 60", "off 60", "touch 62", "on 62", "off 62", "touch 64", "off 64"], m_Played);
    }

    [Fact]
    public void AGlideWithTheButtonHeldPlaysEachKeyItCrossesAndHoveringPlaysNothing()
    {
        Play(glissando: true);

        // Moving over 57 and 59 with the button up leaves no trace. From the press on 60 each key
        // reached is released before the next one starts, and 65 is silent again after the button
        // is let go.
        Pointer(Low(57));
        Pointer(Low(59));
        Pointer(Low(60), input => input.Press(PointerButton.Left));
        Pointer(Low(62));
        Pointer(Low(64));
        Pointer(Low(64), input => input.Release(PointerButton.Left));
        Pointer(Low(65));

        Assert.Equal(["on 60", "off 60", "on 62", "off 62", "on 64", "off 64"], m_Played);
        Assert.All(m_Rig.Keyboard.Keys, k => Assert.False(k.IsPressed));
    }
}
