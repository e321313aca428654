using System.Numerics;
using Velmora.Engine.UI;

namespace Velmora.Engine.Motion;

/// <summary>
/// A skeletal figure: bones carrying drawn parts, posed by keyed clips that its <see cref="State"/>
/// plays on tracks (clip tracks name bones by their names). Each motion stage the bones return to their
/// setup pose, every playing track writes its clip over them (lower tracks first), the bones' places
/// are updated, and then the completions of the frame are reported. It draws its parts, in the order of
/// their bones, inside its own rectangle's space.
/// </summary>
public sealed class Puppet : Graphic, IMotionDriven
{
    private readonly List<Bone> bones = new();
    private readonly Dictionary<string, Clip> clips = new();
    private readonly Dictionary<Clip, ITrackWriter[]> bindings = new();
    private readonly List<TrackEntry> completed = new();

    public Puppet()
    {
        State = new PuppetState(this);
        RaycastTarget = false;
    }

    MotionPhase IMotionDriven.Phase => MotionPhase.Puppets;

    /// <summary>Plays on unscaled time, so a time scale of 0 does not stop it.</summary>
    public bool UseUnscaledTime { get; set; }

    public PuppetState State { get; }

    /// <summary>Every bone, each after its parent.</summary>
    public IReadOnlyList<Bone> Bones => bones;

    public IReadOnlyCollection<Clip> Clips => clips.Values;

    /// <summary>A bone under <paramref name="parent"/> (a bone of this puppet), or at the root when null.</summary>
    public Bone AddBone(string name, Bone? parent = null, Vector2 position = default, float rotation = 0, Vector2? scale = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (FindBone(name) != null) throw new ArgumentException($"The puppet has a bone \"{name}\" already.", nameof(name));
        if (parent != null && !bones.Contains(parent)) throw new ArgumentException("The parent bone belongs to another puppet.", nameof(parent));
        var bone = new Bone(name, parent, position, rotation, scale ?? Vector2.One);
        bones.Add(bone);
        bone.UpdateWorld();
        return bone;
    }

    public Bone? FindBone(string name) => bones.Find(b => b.Name == name);

    public Puppet AddClip(Clip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!clips.TryAdd(clip.Name, clip)) throw new ArgumentException($"The puppet has a clip \"{clip.Name}\" already.", nameof(clip));
        return this;
    }

    public Clip GetClip(string name) =>
        clips.TryGetValue(name, out var clip) ? clip : throw new ArgumentException($"The puppet has no clip \"{name}\".", nameof(name));

    protected override void OnEnable() => MotionSystem.Of(World).Register(this);

    protected override void OnDisable() => MotionSystem.Of(World).Unregister(this);

    void IMotionDriven.Advance(float deltaTime)
    {
        completed.Clear();
        State.Update(deltaTime, completed);
        Pose();
        // Handlers may change the tracks but never this list, which only the motion stage fills.
        foreach (var entry in completed)
        {
            try { entry.RaiseCompleted(); }
            catch (Exception e) { World.Report(e, $"completion of {entry}"); }
        }
    }

    private void Pose()
    {
        foreach (var bone in bones) bone.ResetToSetup();
        var tracks = State.Tracks;
        for (int i = 0; i < tracks.Count; i++)
        {
            if (tracks[i] is not { TrackTime: >= 0 } entry) continue;
            float time = entry.ClipTime;
            foreach (var writer in Writers(entry.Clip)) writer.Apply(time);
        }
        foreach (var bone in bones) bone.UpdateWorld();
    }

    private ITrackWriter[] Writers(Clip clip) => bindings.TryGetValue(clip, out var writers) ? writers : Bind(clip);

    // Apart from Writers, so that the closure is made only when a clip is first bound, not on every call.
    private ITrackWriter[] Bind(Clip clip) =>
        bindings[clip] = clip.Bind(new BoneTargets(this),
            track => Log.Warning($"{this}: {clip} keys {track.Property} of \"{track.Path}\", which is no bone of the puppet."));

    internal override void AddTo(DrawList list, Color color, Rect? clip)
    {
        var toScreen = RectTransform.LocalToWorld;
        foreach (var bone in bones)
        {
            if (!bone.IsShown) continue;
            var boneToScreen = bone.WorldMatrix * toScreen;
            var parts = bone.Parts;
            for (int i = 0; i < parts.Count; i++)
                QuadDrawing.Add(list, this, parts[i].Rect, parts[i].Sprite, boneToScreen, color * bone.Color * parts[i].Color, clip);
        }
    }

    /// <summary>Clip tracks name bones; colour and alpha tint the bone's parts, activity shows or hides them.</summary>
    private sealed class BoneTargets(Puppet puppet) : ITrackTargets
    {
        public Action<T>? Find<T>(string path, AnimatedProperty property)
        {
            if (puppet.FindBone(path) is not { } bone) return null;
            Delegate setter = property switch
            {
                AnimatedProperty.Position => new Action<Vector2>(v => bone.Position = v),
                AnimatedProperty.Scale => new Action<Vector2>(v => bone.Scale = v),
                AnimatedProperty.Rotation => new Action<float>(v => bone.Rotation = v),
                AnimatedProperty.Color => new Action<Color>(v => bone.Color = v),
                AnimatedProperty.Alpha => new Action<float>(v => bone.Color = bone.Color with { A = v }),
                _ => new Action<bool>(v => bone.Visible = v),
            };
            return setter as Action<T>;
        }
    }
}
