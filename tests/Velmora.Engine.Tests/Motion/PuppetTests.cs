/*
 * Checks the Puppet: its bone hierarchy, its clips and the tracks that play them. The constructor
 * builds a body with an arm attached and three short clips; tests start clips through
 * puppet.State, step the host in frames of 0.1 s, then read bones, track entries or the journal.
 * SetClip and QueueClip return a TrackEntry, whose Completed event Watch turns into journal lines.
 * Time and completion are tracked per entry, so playing a clip again gives a fresh one.
 */
using System.Numerics;
using Velmora.Engine.Hosting;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.Motion;

public class PuppetTests : IDisposable
{
    private const float Tolerance = 1e-3f;
    private readonly HeadlessHost host = new() { DefaultDelta = 0.1f };
    private readonly Puppet puppet;
    private readonly Bone body, arm;
    private readonly List<string> journal = new();

    public PuppetTests()
    {
        puppet = new SceneObject("figure", null, new RectTransform()).AddComponent<Puppet>();
        // The attack clip's first key repeats this position, so starting that clip does not make
        // the body jump.
        body = puppet.AddBone("body", position: new Vector2(0, 10)).AddPart(new Rect(-5, -5, 10, 10), Color.White);
        arm = puppet.AddBone("arm", body, new Vector2(5, 0)).AddPart(new Rect(0, -1, 4, 2), new Color(1, 0, 0));
        puppet.AddClip(new Clip("idle", ClipTrack.Rotation("arm", new(0, 0f), new(1, 90f))));
        puppet.AddClip(new Clip("attack", ClipTrack.Position("body", new(0, new Vector2(0, 10)), new(0.5f, new Vector2(20, 10)))));
        puppet.AddClip(new Clip("die", ClipTrack.Active("arm", new(0, true), new(0.3f, false))));
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Returns the entry so that it can wrap a SetClip or QueueClip call. Rounding to one decimal
    /// hides float drift in the frame times. Entries that are not watched leave no trace in the
    /// journal.
    /// </summary>
    private TrackEntry Watch(TrackEntry entry)
    {
        entry.Completed += e => journal.Add($"{e.Clip.Name} at {Time.TimeSinceStart:0.0}");
        return entry;
    }

    /// <summary>
    /// The arm has no track in this clip; it moves because its world matrix includes the body's: 20
    /// + 5 = 25.
    /// </summary>
    [Fact]
    public void ASetClipPosesTheBonesAndChildrenFollowTheirParents()
    {
        puppet.State.SetClip(0, "attack", loop: false);
        host.Step(5);
        Assert.Equal(new Vector2(20, 10), body.Position);
        Assert.Equal(new Vector2(25, 10), Vector2.Transform(Vector2.Zero, arm.WorldMatrix));
    }

    /// <summary>
    /// After 1 s the arm stands at 90 degrees, so its local tip (4, 0) becomes (0, 4). Added to the
    /// arm's origin at (5, 10) this gives (5, 14).
    /// </summary>
    [Fact]
    public void RotationTurnsChildPartsCounterClockwise()
    {
        puppet.State.SetClip(0, "idle", loop: false);
        host.Step(10);
        var tip = Vector2.Transform(new Vector2(4, 0), arm.WorldMatrix);
        Assert.Equal(5f, tip.X, Tolerance);
        Assert.Equal(14f, tip.Y, Tolerance);
    }

    /// <summary>
    /// Idle starts at 0.5 s, when attack ends, so after six frames it has played 0.1 s. A looping
    /// entry completes at the end of each pass, here at 1.5 s and 2.5 s.
    /// </summary>
    [Fact]
    public void AQueuedClipFollowsTheCurrentOneWithCompletionEventsInOrder()
    {
        Watch(puppet.State.SetClip(0, "attack", loop: false));
        var idle = Watch(puppet.State.QueueClip(0, "idle", loop: true, delay: 0));
        host.Step(4);
        Assert.Equal("attack", puppet.State.GetCurrent(0)!.Clip.Name);
        host.Step(2);
        Assert.Same(idle, puppet.State.GetCurrent(0));
        Assert.Equal(0.1f, idle.TrackTime, Tolerance);
        host.Step(20);
        Assert.Equal(["attack at 0.5", "idle at 1.5", "idle at 2.5"], journal);
    }

    /// <summary>
    /// Summed frame times such as 120 * 1/60 may fall just short of the length, yet completion must
    /// not slip a frame. The queued clip takes over in that same frame, while an Animator's
    /// exit-time transition waits for the next one.
    /// </summary>
    [Theory]
    [InlineData(2f, 60, 120)]
    [InlineData(3f, 10, 30)]
    public void AClipCompletesInTheFrameItsTimeRunsOut(float length, int framesPerSecond, int frame)
    {
        host.DefaultDelta = 1f / framesPerSecond;
        puppet.AddClip(new Clip("long", ClipTrack.Rotation("arm", new(0, 0f), new(length, 90f))));
        var entry = Watch(puppet.State.SetClip(0, "long", loop: false));
        puppet.State.QueueClip(0, "idle", loop: false, delay: 0);
        int completedIn = 0;
        entry.Completed += _ => completedIn = Time.FrameCount;
        host.Step(frame);
        Assert.Equal(frame, completedIn);
        Assert.Equal("idle", puppet.State.GetCurrent(0)!.Clip.Name);
    }

    /// <summary>
    /// Attack ends at 0.5 s, so idle is due at 0.8 s: not yet after seven frames, but current after
    /// nine.
    /// </summary>
    [Fact]
    public void AQueueDelayCountsFromTheEndOfThePreviousClip()
    {
        puppet.State.SetClip(0, "attack", loop: false);
        var idle = puppet.State.QueueClip(0, "idle", loop: true, delay: 0.3f);
        host.Step(7);
        Assert.Equal("attack", puppet.State.GetCurrent(0)!.Clip.Name);
        Assert.Equal(new Vector2(20, 10), body.Position); // holds its last pose meanwhile
        host.Step(2);
        Assert.Same(idle, puppet.State.GetCurrent(0));
    }

    /// <summary>
    /// The first attack is replaced at 0.2 s and stays silent; the second starts there and ends at
    /// 0.7 s. A null Next shows that the idle queued earlier went with it and does not play after
    /// the new one.
    /// </summary>
    [Fact]
    public void SettingAClipDropsTheQueueAndTheReplacedEntryNeverCompletes()
    {
        Watch(puppet.State.SetClip(0, "attack", loop: false));
        puppet.State.QueueClip(0, "idle", loop: true, delay: 0);
        host.Step(2);
        Watch(puppet.State.SetClip(0, "attack", loop: false));
        Watch(puppet.State.QueueClip(0, "idle", loop: true, delay: 0));
        host.Step(6);
        Assert.Equal(["attack at 0.7"], journal);
        Assert.Null(puppet.State.GetCurrent(0)!.Next);
        Assert.Equal("idle", puppet.State.GetCurrent(0)!.Clip.Name);
    }

    /// <summary>
    /// Ten frames run well past the 0.3 s end. The arm stays hidden, and the single journal line
    /// shows that holding the pose does not raise the event again.
    /// </summary>
    [Fact]
    public void AClipPlayedOnceHoldsItsLastPoseAndCompletesOnce()
    {
        Watch(puppet.State.SetClip(0, "die", loop: false));
        host.Step(10);
        Assert.False(arm.Visible);
        Assert.Equal(["die at 0.3"], journal);
    }

    /// <summary>
    /// The handler replaces the current entry while the puppet is still advancing it, so the update
    /// must cope with a track that changes under it.
    /// </summary>
    [Fact]
    public void ACompletionHandlerMaySetTheNextClip()
    {
        puppet.State.SetClip(0, "die", loop: false).Completed += _ => puppet.State.SetClip(0, "idle", loop: true);
        host.Step(4);
        Assert.Equal("idle", puppet.State.GetCurrent(0)!.Clip.Name);
    }

    /// <summary>
    /// Both clips move the body; track 1 is applied after track 0, so its value wins. Clearing does
    /// not move bones by itself: the next frame poses them again, and with no clip left the body
    /// returns to (0, 10).
    /// </summary>
    [Fact]
    public void HigherTracksWriteOverLowerOnesAndClearedTracksReturnToTheSetupPose()
    {
        puppet.AddClip(new Clip("lift", ClipTrack.Position("body", new Keyframe<Vector2>(0, new Vector2(0, 50)))));
        puppet.State.SetClip(0, "attack", loop: true);
        puppet.State.SetClip(1, "lift", loop: true);
        host.Step(2);
        Assert.Equal(new Vector2(0, 50), body.Position);
        puppet.State.ClearTrack(1);
        puppet.State.ClearTrack(0);
        host.Step();
        Assert.Equal(new Vector2(0, 10), body.Position);
    }

    /// <summary>
    /// The entry keeps its place while frozen, and only the three unscaled frames are added to it.
    /// </summary>
    [Fact]
    public void TimeScaleZeroFreezesThePuppetUnlessItRunsUnscaled()
    {
        puppet.State.SetClip(0, "attack", loop: false);
        Time.TimeScale = 0;
        host.Step(3);
        Assert.Equal(0f, puppet.State.GetCurrent(0)!.TrackTime);
        puppet.UseUnscaledTime = true;
        host.Step(3);
        Assert.Equal(0.3f, puppet.State.GetCurrent(0)!.TrackTime, Tolerance);
    }

    /// <summary>
    /// Unlike an Animator's unknown trigger, which only logs a warning, these mistakes throw: a
    /// clip never added, a bone name already taken and a negative track index.
    /// </summary>
    [Fact]
    public void UnknownClipsAndBonesAreRefused()
    {
        Assert.Throws<ArgumentException>(() => puppet.State.SetClip(0, "dance", loop: false));
        Assert.Throws<ArgumentException>(() => puppet.AddBone("arm"));
        Assert.Throws<ArgumentOutOfRangeException>(() => puppet.State.QueueClip(-1, "idle", false, 0));
    }
}
