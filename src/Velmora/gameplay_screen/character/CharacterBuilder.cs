using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode;

/// <summary>
/// Builds the character: its object with the rig switcher, and its view, a rectangle holding the living and
/// the dead rig with their clips. The view waits outside any canvas until the gameplay screen shows it.
/// </summary>
public static class CharacterBuilder
{
    /// <param name="game">What the character follows; the running game when none is given.</param>
    public static Zorvan Build(CharacterGame? game = null)
    {
        var character = new SceneObject("Character");
        var zorvan = character.AddComponent<Zorvan>();
        var controller = character.AddComponent<BonraZorvansController>();
        if (game != null) controller.Game = game;
        controller.zorvan = zorvan;
        zorvan.m_ZorvanController = controller;

        zorvan.m_View = UIObjects.CreateRect("Character view");
        var rigs = zorvan.m_Rigs = UIObjects.CreateRect("Rigs", zorvan.m_View);
        rigs.AnchorMin = rigs.AnchorMax = new Vector2(0.5f, 0);
        rigs.SizeDelta = Vector2.Zero;

        var basic = Rig(rigs, "Basic", dizzy: false, CharacterClips.Basic());
        controller.basicController = basic.Owner.AddComponent<BonraZorvanBasicController>();
        controller.basicController.Init(basic);

        var dead = Rig(rigs, "Dead", dizzy: true, CharacterClips.Dead());
        controller.deadController = dead.Owner.AddComponent<BonraZorvanDeadController>();
        controller.deadController.Init(dead);
        dead.Owner.SetActive(false);
        return zorvan;
    }

    private static Puppet Rig(RectTransform parent, string name, bool dizzy, IEnumerable<Clip> clips)
    {
        var rect = UIObjects.CreateRect(name, parent);
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0);
        rect.SizeDelta = Vector2.Zero;
        var puppet = CharacterRig.Build(rect.Owner.AddComponent<Puppet>(), dizzy);
        foreach (var clip in clips) puppet.AddClip(clip);
        return puppet;
    }
}
