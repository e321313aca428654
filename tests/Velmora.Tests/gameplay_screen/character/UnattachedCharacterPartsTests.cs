/*
 * Drives the particle bursts and the animator-based character directly, by raising judgements on
 * the fake game. Each test builds one component by hand, gives it the game and its emitter or
 * animator, and only then calls Init, after which it follows the song. Results are read straight
 * after a judgement without stepping a frame, so they show the effect of the event alone.
 */
using Tarnel.UI.Playmode;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Velmora.Tests.GameplayScreen.Character;

/// <summary>The character's parts that nothing attaches: what each does once its <c>Init</c> is called.</summary>
public sealed class UnattachedCharacterPartsTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly CharacterFakes.FakeGame m_Game = new();

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// A row gives the burst's kind, whether the game shows the character, the judgement raised and
    /// the particles expected; 0 means the burst must stay silent.
    /// </summary>
    public static TheoryData<string, bool, string, int> Bursts => new()
    {
        { "correct", true, "correct", 300 },
        { "correct", true, "wrong", 0 },
        // The correct-chunk burst waits for a screen that shows the character; the wrong-chunk one does not.
        { "correct", false, "correct", 0 },
        { "wrong", false, "wrong", 300 },
        { "wrong", true, "correct", 0 },
    };

    [Theory]
    [MemberData(nameof(Bursts))]
    public void ABurstEmitsOnItsJudgementOnly(string kind, bool showsCharacter, string judgement, int particles)
    {
        m_Game.Shows = showsCharacter;
        var rect = UIObjects.CreateRect("Burst");
        var emitter = rect.Owner.AddComponent<ParticleEmitter>();
        ChunkParticleBurst burst = kind == "correct" ? rect.Owner.AddComponent<ParticleBurst>() : rect.Owner.AddComponent<ParticleBurstOnWrong>();
        burst.m_Particles = emitter;
        burst.Game = m_Game;

        // Called twice on purpose: a doubled subscription would emit twice and give 600 particles
        // instead of 300.
        burst.Init();
        burst.Init();
        m_Game.Info.Raise(judgement);

        Assert.Equal(particles, emitter.ParticleCount);
        // No frame passes between the two counts, so only another burst could change the number;
        // an equal count means DeInit let go of the song.
        burst.DeInit();
        m_Game.Info.Raise(judgement);
        Assert.Equal(particles, emitter.ParticleCount);
    }

    [Theory]
    [InlineData("correct", CharacterAnimator.HitIt)]
    [InlineData("wrong", CharacterAnimator.HitIt)]
    [InlineData("too early", CharacterAnimator.HitIt)]
    [InlineData("missed", CharacterAnimator.GotHit)]
    public void TheAnimatedCharacterSetsItsTriggerForEachJudgement(string judgement, string trigger)
    {
        var owner = UIObjects.CreateRect("Animated").Owner;
        var controller = new AnimatorController();
        controller.AddState("Rest");
        // Both triggers exist in the controller, so the check at the end can ask about either one.
        controller.AddTrigger(CharacterAnimator.HitIt).AddTrigger(CharacterAnimator.GotHit);
        var animator = owner.AddComponent<Animator>();
        animator.Controller = controller;
        var character = owner.AddComponent<CharacterAnimator>();
        character.m_Animator = animator;
        character.Game = m_Game;

        character.Init();
        m_Game.Info.Raise(judgement);

        Assert.True(animator.IsTriggerSet(trigger));
        // Single with a predicate demands exactly one match, so a judgement that set both triggers
        // would fail here although the line above passes.
        Assert.Single(new[] { CharacterAnimator.HitIt, CharacterAnimator.GotHit }, animator.IsTriggerSet);
    }
}
