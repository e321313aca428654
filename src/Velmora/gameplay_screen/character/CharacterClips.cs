using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Motion;
using static Tarnel.UI.Playmode.CharacterRig;
using E = Velmora.Engine.Motion.Easing.EasingType;

namespace Tarnel.UI.Playmode;

/// <summary>
/// The character's clips as keyframe tables. Positions are absolute bone positions (the setup pose plus the
/// move), rotations degrees counter-clockwise; the figure faces right, so leaning forward is a negative turn.
/// The reactions last 0.3 to 0.5 s and end where the idle begins.
/// </summary>
internal static class CharacterClips
{
    public const string Idle = "idle", Attack1 = "attack1", Attack2 = "attack2", Hit1 = "hit1", Hit2 = "hit2", Happy = "happy", Run = "run";
    public const string Death1 = "death1", Death2 = "death2", DeadIdle = "deadIdle";

    public static readonly string[] AttackNames = [Attack1, Attack2], HitNames = [Hit1, Hit2], HappyNames = [Happy], DeathNames = [Death1, Death2];

    /// <summary>The pose of the dead: on its back, feet up, head on the ground to the left.</summary>
    private static readonly Vector2 LyingAt = new(44, 44);
    private const float LyingTurn = 84;

    private static Keyframe<T> K<T>(float time, T value, E easing = E.SinusoidalInOut) => new(time, value, easing);

    private static ClipTrack Move(string bone, Vector2 setup, params (float Time, float X, float Y)[] keys) =>
        ClipTrack.Position(bone, keys.Select(k => K(k.Time, setup + new Vector2(k.X, k.Y))).ToArray());

    private static ClipTrack Turn(string bone, params (float Time, float Degrees)[] keys) =>
        ClipTrack.Rotation(bone, keys.Select(k => K(k.Time, k.Degrees)).ToArray());

    private static ClipTrack Stretch(string bone, params (float Time, float X, float Y)[] keys) =>
        ClipTrack.Scale(bone, keys.Select(k => K(k.Time, new Vector2(k.X, k.Y))).ToArray());

    private static readonly string[] AllBones = [Tail, LegBack, LegFront, Body, ArmBack, Head, ArmFront];

    /// <summary>A reddening of the whole figure at <paramref name="peak"/>, gone by <paramref name="end"/>.</summary>
    private static IEnumerable<ClipTrack> Flash(float peak, float end)
    {
        var tint = Color.Lerp(Color.White, Palette.Wrong, 0.5f);
        return AllBones.Select(bone => (ClipTrack)ClipTrack.Color(bone, K(0, Color.White), K(peak, tint), K(end, Color.White)));
    }

    public static IEnumerable<Clip> Basic() =>
    [
        // Breathing, a nod and a lazy tail: loops without a seam.
        new(Idle,
            Move(Body, BodyAt, (0, 0, 0), (0.8f, 0, 3), (1.6f, 0, 0)),
            Stretch(Body, (0, 1, 1), (0.8f, 1.02f, 1.035f), (1.6f, 1, 1)),
            Turn(Head, (0, 0), (0.5f, 3), (1.1f, -2), (1.6f, 0)),
            Turn(Tail, (0, 8), (0.8f, 20), (1.6f, 8)),
            Turn(ArmBack, (0, -10), (0.8f, -14), (1.6f, -10)),
            Turn(ArmFront, (0, 10), (0.8f, 14), (1.6f, 10))),
        // A lunge towards the music with the front arm swung up and down like a conductor's beat.
        new(Attack1,
            Move(Root, Vector2.Zero, (0, 0, 0), (0.12f, 22, 4), (0.35f, 0, 0)),
            Turn(Body, (0, 0), (0.12f, -14), (0.35f, 0)),
            Turn(ArmFront, (0, 10), (0.08f, 150), (0.18f, -40), (0.35f, 10)),
            Turn(ArmBack, (0, -10), (0.12f, -40), (0.35f, -10)),
            Turn(Head, (0, 0), (0.12f, -8), (0.35f, 0)),
            Turn(Tail, (0, 8), (0.12f, 34), (0.35f, 8))),
        // A hop with both arms flung up, landing in a squash.
        new(Attack2,
            Move(Root, Vector2.Zero, (0, 0, 0), (0.14f, 10, 30), (0.26f, 6, 0), (0.4f, 0, 0)),
            Stretch(Body, (0, 1, 1), (0.14f, 0.94f, 1.08f), (0.26f, 1.14f, 0.86f), (0.4f, 1, 1)),
            Turn(ArmFront, (0, 10), (0.14f, 160), (0.26f, 40), (0.4f, 10)),
            Turn(ArmBack, (0, -10), (0.14f, -150), (0.26f, -40), (0.4f, -10)),
            Turn(Tail, (0, 8), (0.14f, -20), (0.4f, 8))),
        // Knocked back: a recoil with a red flash, the head thrown back.
        new(Hit1, new[]
        {
            Move(Root, Vector2.Zero, (0, 0, 0), (0.1f, -20, 0), (0.4f, 0, 0)),
            Turn(Body, (0, 0), (0.1f, 16), (0.4f, 0)),
            Turn(Head, (0, 0), (0.1f, 14), (0.4f, 0)),
            Turn(ArmFront, (0, 10), (0.1f, 60), (0.4f, 10)),
            Turn(ArmBack, (0, -10), (0.1f, 40), (0.4f, -10)),
        }.Concat(Flash(0.08f, 0.4f))),
        // Squashed from above: flattened and shaken, with a red flash.
        new(Hit2, new[]
        {
            Stretch(Body, (0, 1, 1), (0.08f, 1.2f, 0.78f), (0.2f, 0.92f, 1.08f), (0.4f, 1, 1)),
            Move(Body, BodyAt, (0, 0, 0), (0.08f, 0, -12), (0.2f, 0, 4), (0.4f, 0, 0)),
            Turn(Head, (0, 0), (0.08f, -10), (0.16f, 10), (0.24f, -6), (0.4f, 0)),
            Turn(ArmFront, (0, 10), (0.08f, 70), (0.4f, 10)),
            Turn(ArmBack, (0, -10), (0.08f, -70), (0.4f, -10)),
        }.Concat(Flash(0.08f, 0.4f))),
        // A jump for joy, arms high.
        new(Happy,
            Move(Root, Vector2.Zero, (0, 0, 0), (0.2f, 0, 36), (0.4f, 0, 0), (0.5f, 0, 0)),
            Stretch(Body, (0, 1, 1), (0.08f, 1.1f, 0.9f), (0.2f, 0.95f, 1.06f), (0.42f, 1.08f, 0.92f), (0.5f, 1, 1)),
            Turn(ArmFront, (0, 10), (0.2f, 165), (0.5f, 10)),
            Turn(ArmBack, (0, -10), (0.2f, -165), (0.5f, -10)),
            Turn(Tail, (0, 8), (0.2f, 40), (0.5f, 8))),
        // Trotting on the spot: legs and arms swinging against each other.
        new(Run,
            Turn(LegFront, (0, 28), (0.2f, -28), (0.4f, 28)),
            Turn(LegBack, (0, -28), (0.2f, 28), (0.4f, -28)),
            Turn(ArmFront, (0, -30), (0.2f, 40), (0.4f, -30)),
            Turn(ArmBack, (0, 40), (0.2f, -30), (0.4f, 40)),
            Move(Body, BodyAt, (0, 0, 0), (0.1f, 0, 6), (0.2f, 0, 0), (0.3f, 0, 6), (0.4f, 0, 0)),
            Turn(Body, (0, -6), (0.4f, -6))),
    ];

    public static IEnumerable<Clip> Dead() =>
    [
        // Toppling backwards: a stagger, then down on its back with a small bounce.
        new(Death1,
            Move(Root, Vector2.Zero, (0, 0, 0), (0.15f, -10, 8), (0.45f, LyingAt.X, LyingAt.Y - 4), (0.55f, LyingAt.X, LyingAt.Y + 6), (0.7f, LyingAt.X, LyingAt.Y)),
            Turn(Root, (0, 0), (0.15f, 10), (0.45f, LyingTurn), (0.7f, LyingTurn)),
            Turn(ArmFront, (0, 10), (0.3f, 120), (0.7f, 80)),
            Turn(ArmBack, (0, -10), (0.3f, 60), (0.7f, 40)),
            Turn(Head, (0, 0), (0.45f, 14), (0.7f, 10)),
            Lying(0.7f)),
        // A dizzy hop and spin, then it drops flat.
        new(Death2,
            Move(Root, Vector2.Zero, (0, 0, 0), (0.3f, 0, 36), (0.55f, LyingAt.X, LyingAt.Y - 4), (0.7f, LyingAt.X, LyingAt.Y)),
            Turn(Body, (0, 0), (0.35f, -360), (0.7f, -360)),
            Turn(Root, (0, 0), (0.35f, 0), (0.55f, LyingTurn), (0.7f, LyingTurn)),
            Stretch(Body, (0, 1, 1), (0.55f, 1.1f, 0.9f), (0.7f, 1, 1)),
            Turn(ArmFront, (0, 10), (0.25f, 170), (0.7f, 80)),
            Turn(ArmBack, (0, -10), (0.25f, -170), (0.7f, 40)),
            Turn(Head, (0, 0), (0.7f, 10)),
            Lying(0.7f)),
        // The pose it keeps: played once, its last key held.
        new(DeadIdle,
            Move(Root, Vector2.Zero, (0, LyingAt.X, LyingAt.Y), (0.5f, LyingAt.X, LyingAt.Y)),
            Turn(Root, (0, LyingTurn), (0.5f, LyingTurn)),
            Turn(ArmFront, (0, 80), (0.5f, 80)),
            Turn(ArmBack, (0, 40), (0.5f, 40)),
            Turn(Head, (0, 10), (0.5f, 10)),
            Lying(0.5f)),
    ];

    /// <summary>The tail swings round to lie flat by <paramref name="end"/>.</summary>
    private static ClipTrack Lying(float end) => Turn(Tail, (0, 8), (end * 0.75f, -40), (end, -40));
}
