namespace Velmora.Engine;

/// <summary>A requested scene switch; done at the end of the frame it happens in.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    internal SceneLoadOperation(World world, SceneDefinition scene, bool asynchronous) : base(world)
    {
        Scene = scene;
        Asynchronous = asynchronous;
    }

    internal SceneDefinition Scene { get; }
    internal bool Asynchronous { get; }
    internal bool Prepared { get; private set; }

    public string SceneName => Scene.Name;

    internal void MarkPrepared()
    {
        Prepared = true;
        Progress = 0.5f;
    }

    internal void Complete() => Finish();
}

/// <summary>A scene as registered: built in code by <see cref="Build"/>, which creates its objects.</summary>
public sealed record SceneDefinition(int Index, string Name, Action Build);
