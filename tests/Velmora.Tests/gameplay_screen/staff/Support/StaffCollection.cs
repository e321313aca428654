namespace Velmora.Tests.GameplayScreen.Staff.Support;

/// <summary>The staff's step height is one value for the whole program: the tests that set it run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class StaffCollection
{
    public const string Name = "Staff";
}
