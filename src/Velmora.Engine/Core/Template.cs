namespace Velmora.Engine;

/// <summary>
/// A named factory of object trees: what an editor would keep as a prefab is built in code here.
/// The factory returns the root of a fresh tree; <see cref="SceneObject.Instantiate"/> builds it
/// detached, then places it, so creation callbacks run only once the whole tree exists.
/// Pools key on the template.
/// </summary>
public sealed class Template
{
    private readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build)
    {
        Name = name;
        this.build = build;
    }

    public string Name { get; }

    internal SceneObject Build() => build();

    public override string ToString() => Name;
}
