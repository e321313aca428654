using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Decorators;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

// How a drawn chord answers its chunk's fate in the song: played chords burn away in a spell, missed ones in
// fire; either way the chunk goes back to its pool once the burn is over.
public sealed partial class NoteChunk
{
    private const float PlayedBurnDuration = 0.6f;
    private const float MissedBurnDuration = 0.3f;

    internal Texture m_FireGradient = null!;
    internal Texture m_MagicGradient = null!;
    private bool m_IsMissed;

    public bool IsMissed => m_IsMissed;

    public void StartPlaying() => MakeAfterLife();

    public void TooEarly() => MakeAfterLife();

    public void FinishPlaying() { }

    public void Missed()
    {
        m_IsMissed = true;
        base.MakeAfterLife();
        StartBurn(MissedBurnDuration, m_FireGradient);
    }

    public override void MakeAfterLife()
    {
        base.MakeAfterLife();
        StartBurn(PlayedBurnDuration, m_MagicGradient);
    }

    public override void TryClearStaffObject()
    {
        if (StaffObjectEffect.RunningOn<Burn>(Owner) is not { Active: false }) return;
        ClearStaffObject();
    }

    // One burn at a time: a new reaction restarts the running one with its own gradient and length.
    private void StartBurn(float duration, Texture gradient)
    {
        var burn = StaffObjectEffect.RunningOn<Burn>(Owner) ?? Owner.AddComponent<Burn>();
        burn.Init(duration, null, gradient);
    }
}
