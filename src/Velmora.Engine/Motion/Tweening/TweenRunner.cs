using static Velmora.Engine.Motion.Easing;

namespace Velmora.Engine.Motion;

/// <summary>The tweens playing in one world (<see cref="MotionSystem.Tweens"/>).</summary>
public sealed class TweenRunner
{
    private readonly World world;
    private readonly List<Tween> playing = new();

    internal TweenRunner(World world) => this.world = world;

    /// <summary>The easing new tweens take unless told otherwise.</summary>
    public EasingType DefaultEasing { get; set; } = EasingType.QuadraticOut;

    /// <summary>Tweens playing on their own (sequences count as one), not yet finished or killed.</summary>
    public int PlayingCount => playing.Count(t => t.IsRoot && !t.IsKilled);

    internal T Add<T>(T tween) where T : Tween
    {
        playing.Add(tween);
        return tween;
    }

    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        // Tweens made by callbacks during the pass are in the list already and start next frame.
        int count = playing.Count;
        for (int i = 0; i < count; i++)
        {
            var tween = playing[i];
            if (!tween.IsRoot || tween.IsKilled) continue;
            try { tween.Advance(tween.UsesUnscaledTime ? unscaledDeltaTime : deltaTime); }
            catch (Exception e) { Fail(tween, e); }
        }
        playing.RemoveAll(t => t.IsKilled || !t.IsRoot);
    }

    /// <summary>A setter that throws (its target gone) or a failing callback ends that tween alone.</summary>
    private void Fail(Tween tween, Exception e)
    {
        world.Report(e, "a tween");
        tween.Kill();
    }
}
