/*
 * Tests single keys on a KeyboardRig: which events presses, drags and pointer moves raise, how
 * notes are named, and how highlight and press tint change the images. The constructor lays out
 * the whole keyboard and then subscribes to its events, logging them in one list in the order they
 * are raised. Play stays off until a test calls Play on the rig. Some tests call the key's methods
 * directly, while the pointer test goes through the host's input and so covers hit testing too.
 * Fades advance only with Host.Step and are read from the material's _Lerp value.
 */
using System.Numerics;
using Tarnel.Gameplay.Keyboard;
using Tarnel.I18n;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.Keyboard.Support;

namespace Velmora.Tests.Keyboard;

public sealed class KeyTests : IDisposable
{
    private readonly KeyboardRig m_Rig = new();
    private readonly List<string> m_Events = [];

    public KeyTests()
    {
        m_Rig.InitWhole();
        var keyboard = m_Rig.Keyboard;
        keyboard.KeyPressed += k => m_Events.Add("pressed " + k.NoteIndex);
        keyboard.KeyReleased += k => m_Events.Add("released " + k.NoteIndex);
        keyboard.KeyBeganDrag += k => m_Events.Add("began drag " + k.NoteIndex);
        keyboard.KeyDragged += (k, _) => m_Events.Add("dragged " + k.NoteIndex);
        keyboard.KeyEndedDrag += k => m_Events.Add("ended drag " + k.NoteIndex);
        keyboard.KeyPointerEntered += k => m_Events.Add("entered " + k.NoteIndex);
        keyboard.KeyPointerExited += k => m_Events.Add("exited " + k.NoteIndex);
    }

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// Off means that Play was not called on the rig. It differs from Paused: a drag can begin in
    /// Off but not in Paused.
    /// </summary>
    public enum PlayState { Off, Playing, Paused }

    /// <summary>
    /// Releases, drag ends and exits are raised in all three states, so something begun before a
    /// pause can still end. OnDragged with null data raises no event in any of them.
    /// </summary>
    [Theory]
    [InlineData(PlayState.Off, "released 60,began drag 60,ended drag 60,exited 60")]
    [InlineData(PlayState.Playing, "pressed 60,released 60,began drag 60,ended drag 60,entered 60,exited 60")]
    [InlineData(PlayState.Paused, "released 60,ended drag 60,exited 60")]
    public void PressesAndEntriesCountOnlyInPlayAndDragsBeginUnlessPaused(PlayState state, string events)
    {
        if (state != PlayState.Off) m_Rig.Play(paused: state == PlayState.Paused);
        var key = m_Rig.KeyOf(60);

        key.PressKey(null);
        Assert.Equal(state == PlayState.Playing, key.IsPressed);
        key.ReleaseKey(null);
        key.OnBeganDrag(null);
        key.OnDragged(null);
        key.OnEndedDrag(null);
        key.OnPointerEntered(null);
        key.OnPointerExited(null);

        Assert.Equal(events, string.Join(",", m_Events));
    }

    [Fact]
    public void APointerOnTheKeysPressesTheKeyUnderItAndOnlyThePrimaryButtonReleasesIt()
    {
        m_Rig.Play();
        var black = m_Rig.KeyOf(61);
        var white = m_Rig.KeyOf(60);
        // Middle C's slot, low enough to miss the black keys; then the upper part of the black key above it.
        var lowOnC = Centre(white.Rect) with { Y = white.Rect.WorldRect.YMin + 20 };
        var highOnCSharp = Centre(black.Rect) with { Y = black.Rect.WorldRect.YMax - 20 };

        Pointer(lowOnC, i => i.Press(PointerButton.Left));
        Assert.True(white.IsPressed);
        // A right click while the left button holds the key must neither release it nor add
        // events, so the final list has a single press and release of 60.
        Pointer(lowOnC, i => i.Press(PointerButton.Right));
        Pointer(lowOnC, i => i.Release(PointerButton.Right));
        Assert.True(white.IsPressed);
        Pointer(lowOnC, i => i.Release(PointerButton.Left));
        Assert.False(white.IsPressed);
        Pointer(highOnCSharp, i => i.Press(PointerButton.Left));

        Assert.True(black.IsPressed);
        // Moving and pressing happen in one step, yet the entry comes before the press. On the way
        // to the black key, 60 is exited before 61 is entered.
        Assert.Equal(["entered 60", "pressed 60", "released 60", "exited 60", "entered 61", "pressed 61"], m_Events);
    }

    [Fact]
    public void InitLeavesNothingOfTheKeysLastNote()
    {
        // Presses count only in play, so without this call the key would never be pressed and the
        // IsPressed check below would prove nothing.
        m_Rig.Play();
        var key = m_Rig.KeyOf(60);
        key.ShowNoteName();
        key.ShowNoteOctave();
        // A duration of zero applies the highlight at once, so Init has a changed colour and _Lerp
        // to clear without any step in between.
        key.Highlight(0);
        key.PressKey(null);

        // The same key object is given note 72, so what was set above has to be cleared by Init
        // itself.
        key.Init(72, m_Rig.Machine, m_Rig.Keyboard.Configuration, m_Rig.Keyboard.Divisions[0]);

        Assert.False(key.IsPressed);
        Assert.Equal(0, key.m_noteType.Color.A);
        Assert.Equal("", key.m_noteNameText.Value);
        Assert.Equal(Color.White, key.m_img[0].Color);
        Assert.Equal(0, key.m_img[0].Material!.GetFloat("_Lerp"));
        Assert.False(key.m_CoverImage.Owner.ActiveSelf);
    }

    /// <summary>
    /// The octave is the note divided by 12, rounded down, less one: 60 and 61 give 4, and 11 gives
    /// 0 - 1 = -1.
    /// </summary>
    [Theory]
    [InlineData(60, "C", 4, "4")]
    [InlineData(11, "B", -1, "-1")]
    [InlineData(61, "C#", 4, "4")]
    public void AKeyNamesItsNoteAndShowsItsOctaveOnRequest(int note, string name, int octave, string octaveText)
    {
        var key = m_Rig.KeyOf(60);
        key.Init(note, m_Rig.Machine, m_Rig.Keyboard.Configuration, m_Rig.Keyboard.Divisions[0]);

        key.ShowNoteName();
        key.ShowNoteOctave();

        Assert.Equal(LanguageManager.NoteNameConventionData.EnglishLabel(key.NoteName), key.m_noteType.Value);
        Assert.Equal(name, key.m_noteType.Value);
        Assert.Equal(octave, key.Octave);
        Assert.Equal(octaveText, key.m_noteNameText.Value);
        Assert.Equal(1, key.m_noteType.Color.A);
    }

    /// <summary>
    /// Up to 0.01 seconds both values are set at once; above that the colour fades. The shader
    /// value fades only when the amount is large enough: 0.7 does, 0.04 does not.
    /// </summary>
    [Theory]
    [InlineData(0.01f, 0.7f, false, false)]
    [InlineData(0.011f, 0.7f, true, true)]
    [InlineData(0.5f, 0.04f, true, false)]
    public void AHighlightLongerThanAHundredthOfASecondFades(float duration, float lerpAmount, bool colourTweens, bool lerpTweens)
    {
        var key = m_Rig.KeyOf(60);
        key.m_ShaderLerpAmount = lerpAmount;
        key.m_HighlightColor = Color.FromBytes(100, 150, 250);
        var face = key.m_img[0];

        key.Highlight(duration);

        // Read before any step: a fading value still has its starting point, white or 0, while an
        // instant one has already arrived.
        Assert.Equal(colourTweens ? Color.White : key.m_HighlightColor, face.Color);
        Assert.Equal(colourTweens ? 0 : lerpAmount, face.Material!.GetFloat("_Lerp"));
        m_Rig.Host.Step(duration + 0.1f);
        Assert.Equal(key.m_HighlightColor, face.Color);
        // With 0.5 seconds and an amount of 0.04 the colour arrives but _Lerp never moves, so 0 is
        // expected even after the fade has ended.
        Assert.Equal(lerpTweens || !colourTweens ? lerpAmount : 0, face.Material!.GetFloat("_Lerp"));
    }

    [Fact]
    public void ADehighlightStopsARunningHighlightWhereItStandsAndLeavesASmallLerpAlone()
    {
        var key = m_Rig.KeyOf(60);
        var face = key.m_img[0];
        key.Highlight(1);
        m_Rig.Host.Step(0.5f);
        float halfway = face.Material!.GetFloat("_Lerp");
        // The wide bounds require only that the fade is under way, whatever its easing curve.
        Assert.InRange(halfway, 0.05f, 0.65f);

        key.Dehighlight(1);
        m_Rig.Host.Step(0.01f);
        // Only 0.01 of a one second fade has passed, so the value must sit just below where the
        // highlight stood. A highlight still running would push it above halfway.
        Assert.InRange(face.Material.GetFloat("_Lerp"), halfway * 0.9f, halfway);
        m_Rig.Host.Step(1.1f);
        Assert.Equal(0, face.Material.GetFloat("_Lerp"));

        // 0.03 is too small to be faded, so Dehighlight leaves it as it is and does not reset it
        // to 0.
        face.Material.SetFloat("_Lerp", 0.03f);
        key.Dehighlight(0.5f);
        m_Rig.Host.Step(0.6f);
        Assert.Equal(0.03f, face.Material.GetFloat("_Lerp"));
    }

    [Fact]
    public void EachKeyHighlightsItsOwnMaterial()
    {
        m_Rig.KeyOf(60).Highlight(0);

        // A material shared between keys would carry the _Lerp of 60 over to 62.
        Assert.Equal(0, m_Rig.KeyOf(62).m_img[0].Material!.GetFloat("_Lerp"));
        Assert.NotSame(m_Rig.KeyOf(60).m_img[0].Material, m_Rig.KeyOf(62).m_img[0].Material);
    }

    [Fact]
    public void APressTintsTheCoverEachTimeAndAReleaseRestoresTheDivisionColour()
    {
        m_Rig.Play();
        var key = m_Rig.KeyOf(60);
        key.m_CoverPressTint = new Color(0.5f, 0.5f, 0.5f);
        var division = key.m_CoverImage.Color;

        key.PressKey(null);
        key.PressKey(null);
        // The tint multiplies the current colour on each press, so two presses at 0.5 leave 0.25
        // of the division colour. The single release below must undo both.
        Assert.Equal(division * new Color(0.25f, 0.25f, 0.25f), key.m_CoverImage.Color);
        key.ReleaseKey();
        Assert.Equal(division, key.m_CoverImage.Color);
    }

    private static Vector2 Centre(RectTransform rect) => rect.WorldRect.Center;

    // World positions are canvas units with y up, the screen is 1920 across: one unit a pixel, y flipped.
    private void Pointer(Vector2 at, Action<Velmora.Engine.Hosting.HeadlessInput> act)
    {
        // The pointer moves before the button changes, within one frame, so the button acts on the
        // key at the new position.
        m_Rig.Host.Input.MovePointer(at.X, 1080 - at.Y);
        act(m_Rig.Host.Input);
        m_Rig.Host.Step();
    }
}
