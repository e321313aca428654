using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Decorators;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Objects;

// How a drawn chord answers its chunk's fate in the song: played chords burn away in a spell and their trails
// drain while the notes are held, missed ones burn in fire and their trails fade; either way the chunk goes back
// to its pool once the burn is over and no trail matters any more.
public sealed partial class NoteChunk
{
    private const float PlayedBurnDuration = 0.6f;
    private const float MissedBurnDuration = 0.3f;

    internal Texture m_FireGradient = null!;
    internal Texture m_MagicGradient = null!;
    private bool m_IsMissed;
    private Burn? m_Burn;

    public bool IsMissed => m_IsMissed;

    public void StartPlaying() => MakeAfterLife();

    public void TooEarly() => MakeAfterLife();

    public void FinishPlaying()
    {
        foreach (var trail in m_Trails.Active) (trail.Pressed, trail.Active) = (false, false);
    }

    public void Missed()
    {
        m_IsMissed = true;
        base.MakeAfterLife();
        StartBurn(MissedBurnDuration, m_FireGradient);
        foreach (var trail in m_Trails.Active)
        {
            trail.FadeOut(0.1f);
            (trail.Pressed, trail.Active) = (false, false);
        }
    }

    public override void MakeAfterLife()
    {
        base.MakeAfterLife();
        StartBurn(PlayedBurnDuration, m_MagicGradient);
        foreach (var trail in m_Trails.Active)
            if (m_IsMissed) trail.FadeOut(0.2f);
            else trail.Pressed = true;
    }

    public override void TryClearStaffObject()
    {
        if (StaffObjectEffect.RunningOn<Burn>(Owner) is not { Active: false }) return;
        var trails = m_Trails.Active;
        for (int i = 0; i < trails.Count; i++)
            if (trails[i].Active) return;
        ClearStaffObject();
    }

    // One burn at a time: a new reaction restarts the running one with its own gradient and length. The view keeps
    // its burn from one life to the next.
    private void StartBurn(float duration, Texture gradient)
    {
        if (m_Burn is not { IsDestroyed: false }) m_Burn = Owner.AddComponent<Burn>();
        m_Burn.Init(duration, null, gradient);
    }
}
