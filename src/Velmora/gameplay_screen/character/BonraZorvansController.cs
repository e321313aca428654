using System.Collections;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;
using Velmora.Engine;

namespace Tarnel.UI.Playmode;

/// <summary>
/// Switches between the character's two rigs and turns the song's judgements into its clips: an attack for
/// a correct chunk, a hit for a missed, wrong or too-early one, a death when the health runs out. It lives
/// on the character's object, which stays active while the view with the rigs is hidden, so its timing
/// goes on.
/// </summary>
public sealed class BonraZorvansController : Component
{
    internal Zorvan? zorvan;
    internal BonraZorvanBasicController? basicController;
    internal BonraZorvanDeadController? deadController;
    private IGameplayInfo? m_Attached;
    private bool m_FollowsGameplay;

    /// <summary>The game whose plays the character follows.</summary>
    internal CharacterGame Game { get; set; } = new RunningGame();

    private SceneObject? basicObject => basicController?.Owner;
    private SceneObject? deadObject => deadController?.Owner;

    public void SetBasic()
    {
        basicObject?.SetActive(true);
        deadObject?.SetActive(false);
    }

    public void SetDead()
    {
        deadObject?.SetActive(true);
        basicObject?.SetActive(false);
    }

    /// <summary>
    /// Follows the judgements of the song being played (letting go of any earlier ones first, so that a
    /// restart never reacts twice), then lays the dead rig in its pose, ready.
    /// </summary>
    public void AttachToEvents()
    {
        DetachFromEvents();
        if (!Game.ShowsCharacter) return;
        if (Game.GameplayInfo is { } info)
        {
            info.CorrectChunk += OnCorrectChunk;
            info.ChunkMissed += OnChunkMissed;
            info.WrongChunk += OnWrongChunk;
            info.ChunkTooEarly += OnChunkTooEarly;
            info.ZorvanDead += OnZorvanDead;
            m_Attached = info;
            FollowGameplay();
        }
        PlayDeadIdle();
    }

    public void DetachFromEvents()
    {
        if (m_Attached is not { } info) return;
        info.CorrectChunk -= OnCorrectChunk;
        info.ChunkMissed -= OnChunkMissed;
        info.WrongChunk -= OnWrongChunk;
        info.ChunkTooEarly -= OnChunkTooEarly;
        info.ZorvanDead -= OnZorvanDead;
        m_Attached = null;
    }

    /// <summary>Lets go of the song, and a second later lays the dead rig in its pose again.</summary>
    public void DeInit()
    {
        DetachFromEvents();
        StartRoutine(LayDownAfterASecond());
    }

    public void PlayAttackAnim()
    {
        SetBasic();
        basicController?.PlayAttackAnim();
    }

    public void PlayHitAnim()
    {
        SetBasic();
        basicController?.PlayHitAnim();
    }

    public void PlayHappyAnim()
    {
        SetBasic();
        basicController?.PlayHappyAnim();
    }

    public void PlayIdleAnim()
    {
        SetBasic();
        basicController?.PlayIdleAnim();
    }

    public void PlayDeadAnim(Action onCompleate)
    {
        SetDead();
        if (deadController is { } dead) dead.PlayDeadAnim(onCompleate);
        else onCompleate();
    }

    public void PlayDeadIdle() => deadController?.PlayDeadIdle();

    /// <summary>However a play ends, the character stops listening to it when the UI leaves gameplay.</summary>
    private void FollowGameplay()
    {
        if (m_FollowsGameplay) return;
        m_FollowsGameplay = true;
        Game.GameplayLeft += DetachFromEvents;
    }

    private IEnumerator LayDownAfterASecond()
    {
        yield return new WaitForSeconds(1);
        PlayDeadIdle();
    }

    private void OnCorrectChunk(object? sender, NoteChunkEventArgs e) => PlayAttackAnim();

    private void OnChunkMissed(object? sender, NoteChunkEventArgs e) => PlayHitAnim();

    private void OnWrongChunk(object? sender, WrongNoteChunkEventArgs e) => PlayHitAnim();

    private void OnChunkTooEarly(object? sender, NoteChunkEventArgs e) => PlayHitAnim();

    /// <summary>The fallen character reacts to nothing more of this play, even before its death clip ends.</summary>
    private void OnZorvanDead(object? sender, EventArgs e)
    {
        DetachFromEvents();
        PlayDeadAnim(zorvan is { } character ? character.DeInit : DeInit);
    }

    protected override void OnDestroy()
    {
        DetachFromEvents();
        if (m_FollowsGameplay) Game.GameplayLeft -= DetachFromEvents;
    }
}
