using System.Numerics;
using Tarnel.UI.Widgets;
using Velmora.Engine.Motion;
using static Velmora.Engine.Motion.Easing;

namespace Tarnel.UI.Playmode;

/// <summary>
/// The gameplay screen's animations: the look's "In" and "Out" of every screen, and the pause menu sliding in
/// from the right while its veil fades up, and back out to the left. The pause states run only while
/// "PauseOutTotal" agrees with them (true on the way in, false on the way out).
/// </summary>
public static class GameplayClips
{
    public const float PauseSeconds = 0.3f, SlideDistance = 1400;

    public static readonly AnimatorController Screen = Build();

    private static AnimatorController Build()
    {
        var controller = new AnimatorController();
        controller.AddState("Rest");
        controller.AddState(Clips.In, Clips.Screen.GetState(Clips.In).Clip);
        controller.AddState(Clips.Out, Clips.Screen.GetState(Clips.Out).Clip);
        controller.AddState(GameplayViewModel.PauseIn, Slide(inwards: true));
        controller.AddState(GameplayViewModel.PauseOut, Slide(inwards: false));
        controller.AddTrigger(Clips.In).AddTrigger(Clips.Out).AddTrigger(GameplayViewModel.PauseIn).AddTrigger(GameplayViewModel.PauseOut);
        controller.AddBool(GameplayViewModel.PauseOutTotal);
        controller.AddAnyStateTransition(Clips.In).WhenTrigger(Clips.In);
        controller.AddAnyStateTransition(Clips.Out).WhenTrigger(Clips.Out);
        controller.AddAnyStateTransition(GameplayViewModel.PauseIn).WhenTrigger(GameplayViewModel.PauseIn).WhenBool(GameplayViewModel.PauseOutTotal, true);
        controller.AddAnyStateTransition(GameplayViewModel.PauseOut).WhenTrigger(GameplayViewModel.PauseOut).WhenBool(GameplayViewModel.PauseOutTotal, false);
        return controller;
    }

    private static Clip Slide(bool inwards)
    {
        const string menu = PauseMenuBuilder.Name, panel = PauseMenuBuilder.Name + "/" + PauseMenuBuilder.PanelName;
        var easing = inwards ? EasingType.CubicOut : EasingType.CubicIn;
        var away = new Vector2(inwards ? SlideDistance : -SlideDistance, 0);
        return new Clip(inwards ? GameplayViewModel.PauseIn : GameplayViewModel.PauseOut,
            ClipTrack.Active(menu, new Keyframe<bool>(0, true), new Keyframe<bool>(PauseSeconds, inwards)),
            ClipTrack.Position(panel, new Keyframe<Vector2>(0, inwards ? away : Vector2.Zero, easing), new Keyframe<Vector2>(PauseSeconds, inwards ? Vector2.Zero : away)),
            ClipTrack.Alpha(menu, new Keyframe<float>(0, inwards ? 0 : 1, easing), new Keyframe<float>(PauseSeconds, inwards ? 1 : 0)));
    }
}
