using Velmora.Tests.GameplayScreen.Staff.Support;

namespace Velmora.Tests.GameplayScreen.Staff;

/// <summary>An earlier head gets its paper edge exactly while a later chord's accidental or head set aside lies on it.</summary>
public sealed class HeadClearanceTests : IDisposable
{
    private readonly StaffRig m_Staff = new();

    public HeadClearanceTests() => m_Staff.ObjectsParent.Owner.AddComponent<Tarnel.UI.Playmode.Staff.HeadClearance>();

    public void Dispose() => m_Staff.Dispose();

    // Two spaces (96 units) after an E5 a sharpened D5 lays its sharp on the E's head; three spaces after, it does not.
    [Theory]
    [InlineData("D#5:16", 96, true)]
    [InlineData("D#5:16", 144, false)]
    [InlineData("D5:16", 96, false)]
    [InlineData("F5 E5", 96, true)]
    public void AHeadShowsItsHaloWhileALaterChordsAccidentalOrSecondLiesOnIt(string later, float apart, bool halo)
    {
        var first = m_Staff.Chord("E5:16");
        var second = m_Staff.Chord(later);
        first.SetPosition(900);
        second.SetPosition(900 + apart);
        m_Staff.Engine.Step();
        Assert.Equal(halo, first.ActiveHeads[0].HasHalo);
        Assert.All(second.ActiveHeads, h => Assert.False(h.HasHalo));
        second.SetPosition(1500);
        m_Staff.Engine.Step();
        Assert.False(first.ActiveHeads[0].HasHalo);
    }
}
