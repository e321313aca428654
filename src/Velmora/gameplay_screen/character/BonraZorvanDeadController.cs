using Velmora.Engine.Motion;

namespace Tarnel.UI.Playmode;

/// <summary>The rig of the fallen character: a random death clip, then the pose it keeps.</summary>
public sealed class BonraZorvanDeadController : Velmora.Engine.Component
{
    private const int Track = 0;

    internal string[] deadAnimsNames = CharacterClips.DeathNames;
    internal string deadIdleName = CharacterClips.DeadIdle;

    private Puppet? deadSkeletonAnimation;
    private bool m_WasShown;

    internal Random Random { get; set; } = Random.Shared;

    private PuppetState? deadBonraAnimationState => deadSkeletonAnimation?.State;

    /// <summary>Takes the rig's puppet when the rig is made, so that its dead pose can be set before it was ever shown.</summary>
    internal void Init(Puppet puppet) => deadSkeletonAnimation = puppet;

    protected override void OnEnable() => m_WasShown = true;

    /// <summary>
    /// A random death clip once, then <paramref name="onCompleate"/>. A rig that has never been shown, or is
    /// hidden now, plays nothing that could complete, so the callback runs at once.
    /// </summary>
    public void PlayDeadAnim(Action onCompleate)
    {
        if (!m_WasShown || !IsActiveAndEnabled || deadBonraAnimationState is not { } state || deadAnimsNames.Length == 0)
        {
            onCompleate();
            return;
        }
        var entry = state.SetClip(Track, deadAnimsNames[Random.Next(deadAnimsNames.Length)], loop: false);
        entry.Completed += _ => onCompleate();
    }

    /// <summary>The dead pose, played once and held.</summary>
    public void PlayDeadIdle() => deadBonraAnimationState?.SetClip(Track, deadIdleName, loop: false);
}
