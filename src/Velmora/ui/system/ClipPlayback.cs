using System.Collections;
using Velmora.Engine;
using Velmora.Engine.Motion;

namespace Tarnel.UI;

/// <summary>
/// Plays a one-shot "In" or "Out" state of an animator and reports its end. Completion is never reported
/// in the frame that set the trigger: the routine waits a frame, then checks each frame whether the state
/// has played to its end. A trigger the animator lacks, or one that leads nowhere, completes at once with
/// a warning; and a state that never ends is cut off after its length (at the animator's speed) plus
/// half a second of scaled time, so no screen change can hang. A time scale of 0 still freezes it.
/// </summary>
public static class ClipPlayback
{
    /// <summary>Scaled seconds granted beyond a state's own length before it counts as finished anyway.</summary>
    public const float SafetyMargin = 0.5f;

    /// <summary>Sets <paramref name="trigger"/> and calls <paramref name="callback"/> (when given) once the state it leads to has ended; the routine runs on <paramref name="host"/>.</summary>
    public static void Play(Component host, Animator? animator, string trigger, Action? callback)
    {
        // A host that is not running cannot step a routine; its object is hidden anyway, so there is nothing to wait for.
        if (animator == null || !host.Enabled || !host.Owner.ActiveInHierarchy)
        {
            callback?.Invoke();
            return;
        }
        if (!Started(animator, trigger, out var state))
        {
            Log.Warning($"{host}: the animator has no state behind the trigger \"{trigger}\"; the step ends at once.");
            callback?.Invoke();
            return;
        }
        host.StartRoutine(WaitForEnd(host, animator, trigger, SafetyBound(animator, state), callback));
    }

    /// <summary>Whether the trigger led the animator into a state (read at once, so the trigger is used up now).</summary>
    private static bool Started(Animator animator, string trigger, out AnimatorState state)
    {
        state = null!;
        if (animator.Controller == null) return false;
        animator.SetTrigger(trigger);
        if (!animator.IsTriggerSet(trigger)) return false; // unknown to the controller
        state = animator.CurrentState!;
        if (!animator.IsTriggerSet(trigger)) return true; // a transition used it
        animator.ResetTrigger(trigger);
        return false;
    }

    private static float SafetyBound(Animator animator, AnimatorState state)
    {
        float rate = MathF.Abs(animator.Speed * state.Speed);
        return (rate > 0 ? state.Length / rate : 0) + SafetyMargin;
    }

    private static IEnumerator WaitForEnd(Component host, Animator animator, string trigger, float bound, Action? callback)
    {
        float waited = 0;
        do
        {
            yield return null;
            waited += Time.DeltaTime;
        }
        while (animator.NormalizedTime < 1 && waited < bound);
        if (animator.NormalizedTime < 1)
            Log.Warning($"{host}: \"{trigger}\" did not reach its end within {bound:0.##} s; the step ends now.");
        callback?.Invoke();
    }
}
