using System.Numerics;
using Tarnel.General;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode;

/// <summary>
/// The player's character on the gameplay screen. Its view (the two rigs) is hidden at start-up; every play
/// shows it with its living rig and has it follow that play's judgements. The view is drawn wherever the
/// gameplay screen puts it (<see cref="ShowIn"/>), scaled to fit that rectangle; the character's own
/// object, which keeps time for it, stays active.
/// </summary>
public sealed class Zorvan : Component, ISceneInitializable
{
    internal BonraZorvansController m_ZorvanController = null!;
    internal RectTransform m_View = null!;
    internal RectTransform m_Rigs = null!;

    public BonraZorvansController Controller => m_ZorvanController;

    /// <summary>The rectangle the character is drawn in.</summary>
    public RectTransform View => m_View;

    /// <summary>Not mapped to anything: followers of the character's parts stay at the origin.</summary>
    public static Vector3 Position2DTo3D(Vector3 position2D) => Vector3.Zero;

    public void SceneInit() => m_View.Owner.SetActive(false);

    /// <summary>
    /// At the start of every play: the living rig, idling from the start of its loop rather than from the
    /// middle of a reaction the last play left, the play's judgements followed, the character shown.
    /// </summary>
    public void Init()
    {
        if (!m_ZorvanController.Game.ShowsCharacter) return;
        m_ZorvanController.PlayIdleAnim();
        m_ZorvanController.AttachToEvents();
        m_View.Owner.SetActive(true);
    }

    public void DeInit() => m_ZorvanController.DeInit();

    /// <summary>Draws the character inside <paramref name="area"/> (the staff panel's character image), standing on its bottom edge.</summary>
    public void ShowIn(RectTransform area)
    {
        m_View.SetParent(area, keepWorld: false);
        m_View.FillParent();
    }

    protected override void LateUpdate()
    {
        // The rigs stand on the bottom middle of the view, as large as it allows with room for their moves.
        var size = m_View.Rect.Size;
        float scale = MathF.Min(size.Y / CharacterRig.Height, size.X / CharacterRig.Width);
        if (scale > 0) m_Rigs.LocalScale = new Vector2(scale);
    }
}
