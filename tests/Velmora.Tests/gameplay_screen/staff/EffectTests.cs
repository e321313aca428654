/*
 * Checks the effects that end a staff object's life, the dissolving burn and the fade, and the
 * ghost tint they can meet. The rig creates the views and its engine is stepped by hand, so a test
 * can stop in the frame before an effect ends and in the one where it does. Views are pooled and
 * their images share one dissolve material, so much of the checking is about what is left behind:
 * after a clear, colours and material must be back and the shared material untouched, ready for
 * the next Init.
 */
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Decorators;
using Tarnel.UI.Playmode.Staff.Templates;
using Velmora.Engine;
using Velmora.Engine.Rendering;
using Velmora.Engine.UI;
using Velmora.Tests.GameplayScreen.Staff.Support;
using Models = Tarnel.Gameplay.StaffModels;
using BarView = Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Bar;

namespace Velmora.Tests.GameplayScreen.Staff;

public sealed class EffectTests : IDisposable
{
    /// <summary>
    /// The tint a ghost's graphics are expected to have: the engraving colour at a quarter of its
    /// opacity.
    /// </summary>
    private static readonly Color Ghost = Tarnel.UI.Widgets.Palette.Engraving.WithAlpha(0.25f);
    private readonly StaffRig m_Staff = new();

    public void Dispose() => m_Staff.Dispose();

    private static List<Graphic> Graphics(StaffObject view) => view.Owner.GetComponentsInChildren<Graphic>();

    // The engine caps a frame at 0.1 s: effects are stepped in frames of 0.1 s, and they end in the first frame
    // whose summed time reaches their length.
    private const float Frame = 0.1f;

    /// <summary>
    /// Counts frames by adding up floats instead of dividing, so that rounding falls as it does in
    /// a running sum of frame times. A length of 0.6 s gives 6 frames and 0.3 s gives 3; zero gives
    /// none only for a negative length, so callers pass lengths above zero.
    /// </summary>
    private static int FramesToReach(float duration)
    {
        float elapsed = 0;
        int frames = 0;
        while (elapsed / duration < 1) { elapsed += Frame; frames++; }
        return frames;
    }

    private void Frames(int count) => m_Staff.Engine.Step(count, Frame);

    private BarView Bar(bool ghost = false) => m_Staff.Create<BarView>(new Models.Bar(0, "bar", default) { IsGhost = ghost });

    [Fact]
    public void AGhostIsTintedAndItsImagesGetTheirColourAndMaterialBackWhenItClears()
    {
        var plain = Bar();
        Assert.All(Graphics(plain), g => Assert.NotEqual(Ghost, g.Color));
        plain.ClearStaffObject();

        var chord = m_Staff.Chord("C4 E4", ghost: true);
        // The image is held from before the clear, so the same one can be examined afterwards.
        var head = chord.ActiveHeads[0].m_Image.Image;
        Assert.All(Graphics(chord), g => Assert.Equal(Ghost, g.Color));
        chord.ClearStaffObject();
        Assert.Equal(Tarnel.UI.Widgets.Palette.Engraving, head.Color);
        Assert.Same(NoteChunkTemplate.Dissolve, head.Material);
    }

    [Fact]
    public void ABurnDissolvesAlongItsCurveAndClearsTheChordInTheFrameItEnds()
    {
        var chord = m_Staff.Chord("G4");
        int cleared = 0;
        chord.Cleared += _ => cleared++;
        chord.StartPlaying();
        var burn = StaffObjectEffect.RunningOn<Burn>(chord.Owner)!;
        var head = chord.ActiveHeads[0].m_Image.Image;
        // The burn draws with a material of its own, since changing the shared one would dissolve
        // every other image that uses it.
        Assert.NotSame(NoteChunkTemplate.Dissolve, head.Material);
        Assert.Same(GradientTexture.Magic, head.Material!.GetTexture(Burn.FireGradient));

        Frames(3);
        // Three frames are 0.3 s, half of the burn, yet the level is already 0.875: the curve
        // rises fast at first and slows towards the end.
        Assert.Equal(0.875f, burn.Level, 3);
        // Three frames have run, so 6 - 4 = 2 more reach the fifth of six, the last one in which
        // the burn must still be active.
        Frames(FramesToReach(0.6f) - 4);
        Assert.True(burn.Active);
        Assert.Equal(0, cleared);
        Frames(1);
        Assert.False(burn.Active);
        Assert.Equal(1, cleared);
        Assert.Same(NoteChunkTemplate.Dissolve, head.Material);
        // The burn is already inactive and the chord cleared; one more engine step is allowed
        // before the component must be disabled and no longer found on the view.
        m_Staff.Engine.Step();
        Assert.False(burn.Enabled);
        Assert.Null(StaffObjectEffect.RunningOn<Burn>(chord.Owner));
    }

    [Fact]
    public void AMissedChordBurnsInFireForLessTime()
    {
        var chord = m_Staff.Chord("G4");
        chord.Missed();
        Assert.True(chord.IsAfterlife);
        Assert.Same(GradientTexture.Fire, chord.ActiveHeads[0].m_Image.Image.Material!.GetTexture(Burn.FireGradient));
        // A missed chord burns for 0.3 s instead of 0.6 s, so it is still there after two frames
        // and clear after the third.
        Frames(FramesToReach(0.3f) - 1);
        Assert.False(chord.IsClear);
        Frames(1);
        Assert.True(chord.IsClear);
    }

    [Fact]
    public void AStartAfterAMissReplacesTheBurnAndTheNextChordDrawsClean()
    {
        var chord = m_Staff.Chord("C5 D5");
        chord.Missed();
        Frames(1);
        chord.StartPlaying();
        Assert.Single(chord.Owner.GetComponents<Burn>(), b => !b.IsDisposed);
        Assert.Same(GradientTexture.Magic, chord.ActiveHeads[0].m_Image.Image.Material!.GetTexture(Burn.FireGradient));
        // The new burn runs its full six frames from the start of playing. Had it taken over the
        // frame already burnt, the chord would be clear one frame early, and had the miss kept its
        // own length, earlier still.
        Frames(FramesToReach(0.6f) - 1);
        Assert.False(chord.IsClear);
        Frames(1);
        Assert.True(chord.IsClear);
        m_Staff.Engine.Step();

        chord.Init(Chords.Chunk("A4 B4 C5"), m_Staff.Position);
        Assert.All(Graphics(chord), g => Assert.Same(NoteChunkTemplate.Dissolve, g.Material));
        // The level is read from the shared material itself, because any value left there would
        // show on every view drawn with it.
        Assert.Equal(0, NoteChunkTemplate.Dissolve.GetFloat(Burn.DissolveLevel));
    }

    /// <summary>
    /// A pooled view burns its next chord with the burn and the copy its last burn used: that burn starts whole, with
    /// its own gradient and length, and leaves nothing on the material the view's images share.
    /// </summary>
    [Fact]
    public void TheNextChordOfAPooledViewBurnsWithTheSameCopyStartedAfresh()
    {
        var chord = m_Staff.Chord("C5 D5");
        chord.StartPlaying();
        var burn = StaffObjectEffect.RunningOn<Burn>(chord.Owner)!;
        var first = chord.ActiveHeads[0].m_Image.Image.Material!;
        Frames(FramesToReach(0.6f) + 1);
        Assert.True(chord.IsClear);
        // The finished copy keeps its level of 1, fully dissolved. The next burn takes up this
        // same copy, so it must set the level back to 0 or its chord would start out invisible.
        Assert.Equal(1, first.GetFloat(Burn.DissolveLevel));

        m_Staff.Engine.Step();
        chord.Owner.SetActive(true); // out of the pool again, as the pool hands it out
        chord.Init(Chords.Chunk("A4 B4 C5"), m_Staff.Position);
        chord.Missed();
        Assert.Same(burn, StaffObjectEffect.RunningOn<Burn>(chord.Owner));
        Assert.True(burn.Active);
        var head = chord.ActiveHeads[0].m_Image.Image;
        Assert.Same(first, head.Material);
        Assert.Equal(0, head.Material!.GetFloat(Burn.DissolveLevel));
        Assert.Same(GradientTexture.Fire, head.Material.GetTexture(Burn.FireGradient));
        // An image may have the burn's copy or the shared material, but no third one, so the
        // second burn has made no further copy.
        Assert.All(Graphics(chord), g => Assert.Contains(g.Material, new[] { first, NoteChunkTemplate.Dissolve }));
        Frames(FramesToReach(0.3f));
        Assert.True(chord.IsClear);
        Assert.All(Graphics(chord), g => Assert.Same(NoteChunkTemplate.Dissolve, g.Material));
        Assert.Equal(0, NoteChunkTemplate.Dissolve.GetFloat(Burn.DissolveLevel));
    }

    [Fact]
    public void AFadeTakesTheAlphaDownAndClearsTheViewWithItsColoursBack()
    {
        var bar = Bar();
        var image = bar.m_Image.Image;
        var fade = bar.Owner.AddComponent<DisapearAfterTime>();
        fade.Init(0.2f, null);
        // One frame of 0.1 s is half of the 0.2 s fade, hence an alpha of 0.5. The second frame
        // ends it, and the clear in that frame restores the full alpha.
        Frames(1);
        Assert.Equal(0.5f, image.Color.A, 4);
        Assert.False(bar.IsClear);
        Frames(1);
        Assert.True(bar.IsClear);
        Assert.Equal(1, image.Color.A);
    }

    [Fact]
    public void AGhostThatFadesLeavesThePooledViewsNextLifeUntinted()
    {
        // The ghost tint and the fade both change the image's colour. Undoing them must end at the
        // plain engraving colour, not at the tint the fade started from, or the next bar would
        // look like a ghost.
        var bar = Bar(ghost: true);
        bar.Owner.AddComponent<DisapearAfterTime>().Init(0.2f, null);
        Frames(2);
        Assert.True(bar.IsClear);
        m_Staff.Engine.Step();
        bar.Init(new Models.Bar(0, "next", default), m_Staff.Position);
        Assert.Equal(Tarnel.UI.Widgets.Palette.Engraving, bar.m_Image.Image.Color);
    }

    [Theory]
    [InlineData("burn")]
    [InlineData("fade")]
    public void AViewClearedWhileAnEffectRunsIsRestoredAtOnce(string effect)
    {
        // Both effects are cut off after one frame, long before their end, so the clear itself has
        // to restore the material and the alpha.
        var chord = m_Staff.Chord("E4");
        var head = chord.ActiveHeads[0].m_Image.Image;
        if (effect == "burn") chord.StartPlaying();
        else chord.Owner.AddComponent<DisapearAfterTime>().Init(1, null);
        Frames(1);
        chord.ClearStaffObject();
        Assert.Same(NoteChunkTemplate.Dissolve, head.Material);
        Assert.Equal(1, head.Color.A);
        // Disposal shows at once, while removing a fade from its owner may take until the engine's
        // next step, so the components are examined again after it.
        Assert.All(chord.Owner.GetComponents<StaffObjectEffect>(), e => Assert.True(e.IsDisposed));
        m_Staff.Engine.Step();
        // A fade goes; the chord's burn stays on the pooled view, disabled, for its next life.
        Assert.All(chord.Owner.GetComponents<StaffObjectEffect>(), e => Assert.True(e is Burn { IsDisposed: true, Enabled: false }));
        Assert.Equal(effect == "burn" ? 1 : 0, chord.Owner.GetComponents<StaffObjectEffect>().Count);
    }
}
