/*
 * Checks which notes the keyboard reports when keys are pressed and released by note number, by
 * pointer, or by scrolling away. The constructor subscribes first and calls Init last, then each
 * test starts play on the shared rig and compares the whole recorded list, so an extra or
 * misplaced event fails as surely as a missing one. xUnit makes a new instance per test, so the
 * rig and the list start fresh.
 */
using Velmora.Tests.Keyboard.Support;
using Zoom = Tarnel.Gameplay.Keyboard.Keyboard.InitialZoom;
using PianoKeyboard = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Velmora.Tests.Keyboard;

/// <summary>Presses as the music side sees them, with the keys' presses handed on as the touch-play behaviour does.</summary>
public sealed class KeyboardPressTests : IDisposable
{
    private readonly KeyboardRig m_Rig = new();
    private readonly List<string> m_Notes = [];

    public KeyboardPressTests()
    {
        // A key's own press is fed back into the keyboard here, so pointer presses also end up as
        // "on" and "off" entries in the list.
        Keyboard.KeyPressed += Keyboard.PressKeyboardKey;
        Keyboard.KeyReleased += Keyboard.ReleaseKeyboardKey;
        Keyboard.KeyboardKeyPressed += note => m_Notes.Add("on " + note);
        Keyboard.KeyboardKeyReleased += note => m_Notes.Add("off " + note);
        // 96 units a key: the window shows the slots from the D of octave 3 to the G# of octave 5.
        Keyboard.Init(21, 108, Zoom.SavedKeyWidth, 96, true);
    }

    public void Dispose() => m_Rig.Dispose();

    private PianoKeyboard Keyboard => m_Rig.Keyboard;

    [Fact]
    public void AProgrammaticPressAndReleaseRaiseTheNoteOnceEach()
    {
        m_Rig.Play();

        Keyboard.PressKey(60);
        Keyboard.ReleaseKey(60);
        Keyboard.ReleaseKey(60);

        Assert.Equal(["on 60", "off 60"], m_Notes);
    }

    [Fact]
    public void ANoteWithoutALiveKeyIsNeitherPressedNorRemembered()
    {
        m_Rig.Play();

        // Note 21 lies inside the 21 to 108 range but left of the window, and 200 lies outside the
        // range.
        Keyboard.PressKey(21);
        Keyboard.PressKey(200);
        Keyboard.ReleaseKey(21);

        Assert.Empty(m_Notes);
    }

    [Fact]
    public void APressRefusedWhilePausedIsStillReleasedAndATouchedKeyIsNotReleasedByNote()
    {
        m_Rig.Play(paused: true);
        Keyboard.PressKey(60);
        m_Rig.Model.Paused = false;
        m_Rig.KeyOf(62).PressKey(null);
        // The pointer holds 62, so a release by note leaves it alone; 60 was asked for by note, so
        // its release is reported although its press was refused.
        Keyboard.ReleaseKey(62);
        Keyboard.ReleaseKey(60);

        Assert.Equal(["on 62", "off 60"], m_Notes);
    }

    public static TheoryData<string> Holds => ["pointer", "note"];

    [Theory]
    [MemberData(nameof(Holds))]
    public void AHeldKeyScrolledOutOfTheWindowIsReleasedOnceBeforeItGoesBackToThePool(string heldBy)
    {
        m_Rig.Play();
        var key = m_Rig.KeyOf(60);
        if (heldBy == "pointer") key.PressKey(null);
        else Keyboard.PressKey(60);

        Keyboard.CenterOctave(7, 0);
        // The keys outside the window are given up during a frame, so one must pass before the
        // list of live keys is read.
        m_Rig.Host.Step();

        Assert.DoesNotContain(Keyboard.Keys, k => k.NoteIndex == 60);
        Assert.Equal(["on 60", "off 60"], m_Notes);

        // Keys come back from the pools released, and the note is no longer held.
        Keyboard.CenterOctave(4, 0);
        m_Rig.Host.Step();
        // Would add a second "off 60" if the note were still remembered as held.
        Keyboard.ReleaseKey(60);
        Assert.All(Keyboard.Keys, k => Assert.False(k.IsPressed));
        Assert.Equal(["on 60", "off 60"], m_Notes);
    }

    [Fact]
    public void AHoveredKeyThatLeavesTheWindowIsExitedSoAGlideLetsGoOfIt()
    {
        m_Rig.Play();
        var exited = new List<int>();
        Keyboard.KeyPointerExited += k => exited.Add(k.NoteIndex);
        // The key is entered but not pressed, so leaving must raise an exit and no note.
        m_Rig.KeyOf(60).OnPointerEntered(null);

        Keyboard.CenterOctave(7, 0);
        m_Rig.Host.Step();

        Assert.Equal([60], exited);
        Assert.Empty(m_Notes);
    }
}
