/*
 * Checks how the character answers a song's judgements: a clip followed by the idle, a death that
 * swaps the living rig for the dead one, and a fresh start when it is played again. Judgements are
 * raised by hand on the fake game and take effect at once, while time moves only when the host is
 * stepped. Both rigs draw from one counting random, so its count tells how many reactions there
 * were and its order fixes which clip comes.
 */
using Tarnel.UI.Playmode;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;

namespace Velmora.Tests.GameplayScreen.Character;

public sealed class CharacterTests : IDisposable
{
    private const float Delta = 0.05f;

    private readonly HeadlessHost m_Host = new() { DefaultDelta = Delta };
    private readonly CharacterFakes.FakeGame m_Game = new();
    private readonly CountingRandom m_Random = new();
    private readonly Zorvan m_Character;

    public CharacterTests()
    {
        m_Character = CharacterBuilder.Build(m_Game);
        // One object serves both rigs, so the picks form a single sequence: a hit on the living
        // rig moves on the choice of the death clip.
        m_Character.Controller.basicController!.Random = m_Random;
        m_Character.Controller.deadController!.Random = m_Random;
        m_Character.SceneInit();
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>Picks the clips in turn and counts its picks: one pick is one reaction.</summary>
    private sealed class CountingRandom : Random
    {
        public int Picks { get; private set; }
        /// <summary>
        /// The first pick gives 0 and the second 1, wrapping at maxValue: with two clips to choose
        /// from, the third pick is the first clip again.
        /// </summary>
        public override int Next(int maxValue) => Picks++ % maxValue;
    }

    private Puppet Basic => m_Character.Controller.basicController!.Owner.GetComponent<Puppet>()!;
    private Puppet Dead => m_Character.Controller.deadController!.Owner.GetComponent<Puppet>()!;

    private static TrackEntry Current(Puppet rig) => rig.State.GetCurrent(0)!;

    private void Play(string judgement) => m_Game.Info.Raise(judgement);

    private void Wait(float seconds)
    {
        // Half a step of slack keeps rounding in the summed floats from adding or losing a frame:
        // 0.95 s makes 19 steps and 0.1 s makes 2.
        for (float t = 0; t < seconds - Delta / 2; t += Delta) m_Host.Step();
    }

    /// <summary>
    /// The expected clips are the first of their kind because a new random's first pick is 0.
    /// </summary>
    public static TheoryData<string, string> Reactions => new()
    {
        { "correct", CharacterClips.Attack1 },
        { "missed", CharacterClips.Hit1 },
        { "wrong", CharacterClips.Hit1 },
        { "too early", CharacterClips.Hit1 },
    };

    [Theory]
    [MemberData(nameof(Reactions))]
    public void EachJudgementPlaysItsClipOnceAndThenTheIdle(string judgement, string clip)
    {
        m_Character.Init();
        Assert.True(m_Character.View.Owner.ActiveSelf);

        Play(judgement);

        var reaction = Current(Basic);
        Assert.Equal((clip, false), (reaction.Clip.Name, reaction.Loop));
        Assert.Equal((CharacterClips.Idle, true, 0f), (reaction.Next!.Clip.Name, reaction.Next.Loop, reaction.Next.Delay));
        // The extra frame carries the track past the clip's end, where the queued idle takes over.
        Wait(reaction.Clip.Length + Delta);
        Assert.Equal(CharacterClips.Idle, Current(Basic).Clip.Name);
        Assert.True(Basic.Owner.ActiveInHierarchy);
        Assert.False(Dead.Owner.ActiveSelf);
    }

    [Fact]
    public void ASecondReactionReplacesTheFirstAndOneIdleFollows()
    {
        m_Character.Init();
        Play("correct");
        m_Host.Step();
        Play("correct");

        var reaction = Current(Basic);
        // This is the second pick, hence the second attack; no frame has passed since, so its
        // track time is still zero.
        Assert.Equal(CharacterClips.Attack2, reaction.Clip.Name);
        Assert.Equal(0, reaction.TrackTime);
        Assert.Equal(CharacterClips.Idle, reaction.Next!.Clip.Name);
        // Nothing after the idle shows that the first reaction's queued idle went with it instead
        // of piling up.
        Assert.Null(reaction.Next.Next);
    }

    [Fact]
    public void AtZeroHealthItDiesReactsToNothingMoreAndLiesStillASecondAfterItsDeath()
    {
        m_Character.Init();
        // The chunk that empties the health reaches the character first; its hit gives way to the death at once.
        Play("missed");
        Play("dead");

        Assert.Equal((false, true), (Basic.Owner.ActiveSelf, Dead.Owner.ActiveSelf));
        var death = Current(Dead);
        // The hit took pick 0, so the death gets pick 1 and with it the second clip.
        Assert.Equal(CharacterClips.Death2, death.Clip.Name);
        int picks = m_Random.Picks;
        Play("correct");
        Play("missed");
        Assert.Equal(picks, m_Random.Picks);
        Assert.Same(death, Current(Dead));

        // The death entry stays current past its clip's end; only after a further second does the
        // still idle replace it.
        Wait(death.Clip.Length + Delta);
        Assert.Same(death, Current(Dead));
        Wait(1);
        Assert.Equal(CharacterClips.DeadIdle, Current(Dead).Clip.Name);
        Assert.False(Current(Dead).Loop);
        Assert.True(Dead.Owner.ActiveInHierarchy);
    }

    [Fact]
    public void ARestartBringsTheLivingRigBackToItsIdle()
    {
        m_Character.Init();
        Play("wrong");
        Play("dead");
        Wait(2);

        m_Character.Init();

        Assert.Equal((true, false), (Basic.Owner.ActiveSelf, Dead.Owner.ActiveSelf));
        Assert.Equal((CharacterClips.Idle, 0f), (Current(Basic).Clip.Name, Current(Basic).TrackTime));
        Assert.Equal(CharacterClips.DeadIdle, Current(Dead).Clip.Name);
    }

    [Fact]
    public void AfterThreeRestartsOneCorrectChunkPlaysOneAttack()
    {
        // Four calls are the first play and three restarts. If each left a subscription behind,
        // the one judgement below would make four picks.
        for (int play = 0; play < 4; play++) m_Character.Init();

        Play("correct");

        Assert.Equal(1, m_Random.Picks);
    }

    [Fact]
    public void LeavingGameplayLetsGoOfTheSong()
    {
        m_Character.Init();
        m_Game.Leave();

        Play("correct");

        Assert.Equal(0, m_Random.Picks);
    }

    [Fact]
    public void ADeathBeforeTheDeadRigWasEverShownLetsGoAtOnceAndLiesStillASecondLater()
    {
        // Following the song while the view is still hidden, as before the first play shows it.
        m_Character.Controller.AttachToEvents();
        // The dead rig already has an entry on its track; it is kept to tell by identity when it
        // is replaced.
        var pose = Current(Dead);

        Play("dead");

        Assert.Same(pose, Current(Dead));
        Play("correct");
        // Zero covers the death too: on a rig that was never shown, no death clip is picked.
        Assert.Equal(0, m_Random.Picks);
        // These 19 steps stop one frame short of the second; the two steps of the next wait carry
        // it to 1.05 s.
        Wait(0.95f);
        Assert.Same(pose, Current(Dead));
        Wait(0.1f);
        Assert.NotSame(pose, Current(Dead));
        Assert.Equal(CharacterClips.DeadIdle, Current(Dead).Clip.Name);
    }

    [Fact]
    public void StartUpHidesTheCharacterUntilAPlayShowsIt()
    {
        Assert.False(m_Character.View.Owner.ActiveSelf);
        Play("correct");
        Assert.Equal(0, m_Random.Picks);
        m_Character.Init();
        Assert.True(m_Character.View.Owner.ActiveSelf);
    }
}
