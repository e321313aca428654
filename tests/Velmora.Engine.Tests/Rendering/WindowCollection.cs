namespace Velmora.Engine.Tests.Rendering;

/// <summary>Tests that open the window in this process: the window library has one window per process, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Window";
}
