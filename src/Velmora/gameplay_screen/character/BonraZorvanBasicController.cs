using Velmora.Engine.Motion;

namespace Tarnel.UI.Playmode;

/// <summary>
/// The living rig: idles in a loop; an attack, a hit or a happy clip, picked at random among its names,
/// plays once and hands back to the idle.
/// </summary>
public sealed class BonraZorvanBasicController : Velmora.Engine.Component
{
    private const int Track = 0;

    internal string[] attackNames = CharacterClips.AttackNames;
    internal string[] happyNames = CharacterClips.HappyNames;
    internal string[] hitNames = CharacterClips.HitNames;
    internal string idleName = CharacterClips.Idle;
    internal string runName = CharacterClips.Run;

    private Puppet? skeletonAnimation;

    internal Random Random { get; set; } = Random.Shared;

    private PuppetState? bonraAnimationState => skeletonAnimation?.State;

    /// <summary>Takes the rig's puppet when the rig is made, shown or not, and starts the idle.</summary>
    internal void Init(Puppet puppet)
    {
        skeletonAnimation = puppet;
        PlayIdleAnim();
    }

    public void PlayIdleAnim() => bonraAnimationState?.SetClip(Track, idleName, loop: true);

    public void PlayAttackAnim() => PlayOnce(attackNames);

    public void PlayHitAnim() => PlayOnce(hitNames);

    public void PlayHappyAnim() => PlayOnce(happyNames);

    public void PlayRunAnim() => bonraAnimationState?.SetClip(Track, runName, loop: false);

    public void AddIdleAnim() => bonraAnimationState?.QueueClip(Track, idleName, loop: true, delay: 0);

    /// <summary>A random one of <paramref name="names"/> once, then the idle; nothing when there are none.</summary>
    private void PlayOnce(string[] names)
    {
        if (bonraAnimationState is not { } state || names.Length == 0) return;
        state.SetClip(Track, names[Random.Next(names.Length)], loop: false);
        AddIdleAnim();
    }
}
