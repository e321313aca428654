using System.Numerics;
using Tarnel.General;
using Tarnel.Plugins.StateMachine;
using Tarnel.UI.Playmode.Staff;
using Tarnel.UI.Playmode.Staff.Glyphs;
using Velmora.Engine;
using Velmora.Engine.UI;
using Processing = Tarnel.GameFlow.GameplayStateMachine.Processing;
using StaffView = Tarnel.UI.Playmode.Staff.Staff;

namespace Tarnel.UI.Playmode;

/// <summary>
/// The staff's part of the gameplay screen: the staff with its perfect-line marker, and the character's picture at
/// its left. On every preparation of a play it prepares the staff and puts the marker where the perfect line lies.
/// </summary>
public sealed class StaffPanel : Component, ISceneInitializable
{
    /// <summary>Room at the left of the staff's lines for the character.</summary>
    public const float CharacterRoom = 370;

    /// <summary>
    /// Where the character's room stands from the middle of the panel, which the staff's lines are centred on: its
    /// floor a little below the bottom line, its height what the rig needs at the room's width. Held to the lines
    /// rather than to the panel's edges, the character stays beside the staff however tall the window makes the panel.
    /// </summary>
    public static readonly float CharacterFloor = StaffBuilder.LineY(0) - 2.5f * GlyphMetrics.Space,
        CharacterHeight = CharacterRoom * CharacterRig.Height / CharacterRig.Width;

    internal StaffView m_Staff = null!;
    internal RectTransform StaffLinesContainer = null!;
    internal RectTransform m_PerfectLine = null!;
    internal SceneObject m_ZorvanRawImage = null!;
    internal Zorvan? m_Zorvan;

    public void SceneInit() =>
        Game.Instance?.StateMachines?.Gameplay.Register(typeof(BaseState), typeof(Processing), (_, _) => Init());

    public void Init()
    {
        m_Staff.Init();
        StaffLinesContainer.OffsetMin = StaffLinesContainer.OffsetMin with { X = CharacterRoom };
        StaffLinesContainer.OffsetMax = StaffLinesContainer.OffsetMax with { X = 0 };
        m_PerfectLine.Owner.SetActive(true);
        if (m_Staff.PositionData is { } position)
        {
            float after = position.TimeAfterPerfectLine, before = position.TimeBeforePerfectLine;
            // A broken lifetime leaves the marker where it was rather than nowhere.
            if (after + before > 0)
            {
                float f = after / (after + before);
                m_PerfectLine.AnchorMin = new Vector2(f, 0);
                m_PerfectLine.AnchorMax = new Vector2(f, 1);
            }
        }
        m_ZorvanRawImage.SetActive(true);
        m_Zorvan?.Init();
    }
}
