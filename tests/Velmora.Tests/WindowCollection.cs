namespace Velmora.Tests;

/// <summary>Tests that open a real window: the window library holds one window per process, so they run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class WindowCollection
{
    public const string Name = "Real window";
}
