/*
 * Tests two keyboard behaviours in a full game flow: enlarged copies of the keys of the coming
 * chunk, and keys that shrink while pressed. Play loads a song, steps free play until it is
 * playing and only then adds the scaling behaviour. The tests raise judgements or song events,
 * step the engine and look at the copies or key scales. Going back from the pause menu ends
 * gameplay, which must destroy the behaviours and undo their effects.
 */
using System.Numerics;
using Velmora.Engine.UI;
using Tarnel.Gameplay.Keyboard.Decorators;
using Velmora.Tests.Keyboard.Support;
using static Velmora.Tests.Keyboard.Support.KeyboardFlowRig;

namespace Velmora.Tests.Keyboard;

public sealed class ScaleAndShrinkTests : IDisposable
{
    private readonly KeyboardFlowRig m_Rig = new();
    private Velmora.Tests.Gameplay.Support.FakeSongConnector m_Song = null!;

    public ScaleAndShrinkTests()
    {
        m_Rig.Options.WholeKeyboardOnBegin = true;
        m_Rig.Options.SnapToCorrectOctave = false;
    }

    public void Dispose() => m_Rig.Dispose();

    /// <summary>
    /// Next and KeyScale are set before the behaviour is added, so they are in place when Init
    /// runs. With no chunks, FirstOrDefault leaves Next null.
    /// </summary>
    private ScaleUpNextNote Play(float factor, params Tarnel.Gameplay.StaffModels.NoteChunk[] chunks)
    {
        m_Song = m_Rig.LoadSong(chunks);
        m_Song.Next = chunks.FirstOrDefault();
        m_Song.KeyScale = factor;
        m_Rig.EnterFreePlay();
        m_Rig.StepIntoPlay();
        return m_Rig.Keyboard.Owner.AddComponent<ScaleUpNextNote>().Init(m_Rig.World.Assets.Gameplay, m_Rig.World.Services.Hub);
    }

    /// <summary>
    /// Sorted by note, so the assertions do not depend on the order in which copies are made.
    /// </summary>
    private IEnumerable<int> CopiedNotes(ScaleUpNextNote scale) => scale.Copies.Select(c => c.Key!.NoteIndex).Order();

    [Fact]
    public void TheComingChunksKeysGetEnlargedCopiesThatMoveOnWithEveryKindOfEnd()
    {
        var scale = Play(1.5f, Chunk("a", 60, 64), Chunk("b", 62), Chunk("c", 65), Chunk("d", 67), Chunk("e", 69));
        Assert.Equal([60, 64], CopiedNotes(scale));
        Assert.All(scale.Copies, c => Assert.Equal(new Vector2(1.5f), c.Owner.RectTransform.LocalScale));

        (string Next, Action End)[] ends =
        [
            ("b", () => m_Song.Finish(Chunk("a", 60, 64))),
            ("c", () => m_Rig.Judgements.TooEarly("b")),
            ("d", () => m_Rig.Judgements.Miss("c")),
            ("e", () => m_Rig.Judgements.Wrong("d", 50)),
        ];
        int[] expected = [62, 65, 67, 69];
        for (int i = 0; i < ends.Length; i++)
        {
            // Next moves on before the end is raised, so the copies made in response belong to the
            // following chunk.
            m_Song.Next = Chunk(ends[i].Next, expected[i]);
            ends[i].End();
            m_Rig.World.Engine.Step();
            Assert.Equal([expected[i]], CopiedNotes(scale));
        }

        m_Rig.World.Assets.GameplayImpromptu.PauseMenuBack();
        m_Rig.World.Engine.Step();
        Assert.All(scale.Copies, c => Assert.True(c.IsDestroyed));
        Assert.True(scale.IsDestroyed);
    }

    /// <summary>
    /// The factor 1.005 differs from 1 by 0.005, below the 0.01 threshold.
    /// </summary>
    [Fact]
    public void AFactorWithinAHundredthOfOneMakesNoCopy()
    {
        var scale = Play(1.005f, Chunk("a", 60));

        Assert.Empty(scale.Copies);
    }

    [Fact]
    public void ACopyWhoseKeyWasRecycledForAnotherNoteRemovesItselfInsteadOfPressingIt()
    {
        var scale = Play(1.5f, Chunk("a", 60));
        var copy = scale.Copies.Single();
        var key = copy.Key!;
        var pressed = new List<int>();
        m_Rig.Keyboard.KeyPressed += k => pressed.Add(k.NoteIndex);

        // Reuses the same key object for note 61, as a pool would, while the copy was made for
        // note 60.
        key.Init(61, m_Rig.World.Assets.Gameplay, m_Rig.Configuration, m_Rig.Keyboard.Divisions[0]);
        copy.PressKey(null);
        m_Rig.World.Engine.Step();

        Assert.True(copy.IsDestroyed);
        Assert.Empty(pressed);
    }

    [Fact]
    public void APressedKeyShrinksUntilReleasedAndEveryKeyIsRestoredWhenTheBehaviourGoes()
    {
        Play(1);
        var shrink = m_Rig.Keyboard.Owner.AddComponent<ShrinkOnPress>().Init(m_Rig.World.Assets.Ui);
        var c = m_Rig.KeyOf(60);
        var d = m_Rig.KeyOf(62);

        c.PressKey(null);
        d.PressKey(null);
        // Only c is released, so it returns to full size while d stays at 0.95. Leaving must then
        // restore d although it is still held.
        c.ReleaseKey();
        Assert.Equal((Vector2.One, new Vector2(0.95f)), (c.Rect.LocalScale, d.Rect.LocalScale));

        m_Rig.World.Assets.GameplayImpromptu.PauseMenuBack();
        m_Rig.World.Engine.Step();
        Assert.True(shrink.IsDestroyed);
        Assert.Equal(Vector2.One, d.Rect.LocalScale);
    }
}
