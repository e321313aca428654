using System.Numerics;
using Tarnel.Gameplay.Keyboard;
using Tarnel.UI.Playmode.Hud;
using Tarnel.UI.Playmode.Staff;
using Tarnel.UI.Screens;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode;

/// <summary>What <see cref="GameplayScreenBuilder.Build"/> made, for the scene and for tests.</summary>
public sealed record GameplayScreenParts(GameplayView View, KeyboardParts Keyboard, StaffPanel StaffPanel, StaffScene Staff, Feedback Feedback, PausePanel PausePanel);

/// <summary>
/// Builds the gameplay screen, hidden, under the UI root: the keyboard panel along the bottom, the staff panel
/// above it (the character's room at its left, then the staff) with the feedback layer over it, the top panel with
/// the back or pause button, and the pause menu over everything.
/// </summary>
public static class GameplayScreenBuilder
{
    /// <summary>The keyboard panel's share of the screen's height.</summary>
    public const float KeyboardShare = 0.36f;

    public static GameplayScreenParts Build(RectTransform root, GameplayUIConfiguration? configuration = null)
    {
        var view = ScreenLayouts.Screen<GameplayView>(root, nameof(GameplayView));
        view.Owner.SetActive(false); // built hidden: no part wakes before it is complete
        view.m_Animator!.Controller = GameplayClips.Screen;
        var screen = view.Owner.RectTransform;
        var viewModel = view.Owner.AddComponent<GameplayViewModel>();

        var keyboardRect = Theme.Rect("Keyboard panel", screen, Vector2.Zero, new Vector2(1, KeyboardShare));
        view.m_KeyboardPanel = keyboardRect.Owner.AddComponent<KeyboardPanel>();
        var keyboard = KeyboardBuilder.Build(keyboardRect, configuration);

        var staffArea = Theme.Rect("Staff panel", screen, new Vector2(0, KeyboardShare), Vector2.One,
            new Vector2(0, Metrics.Gap), new Vector2(0, -TopPanelBuilder.Height - 2 * Metrics.Gap));
        Paper(staffArea);
        var staffPanel = staffArea.Owner.AddComponent<StaffPanel>();
        var staff = StaffBuilder.Build(staffArea, configuration ?? new GameplayUIConfiguration());
        staffPanel.m_Staff = staff.Staff;
        staffPanel.StaffLinesContainer = staff.Root;
        staffPanel.m_PerfectLine = staff.PerfectLine;
        var middleLeft = new Vector2(0, 0.5f);
        var character = Theme.Rect("Character", staffArea, middleLeft, middleLeft, new Vector2(0, StaffPanel.CharacterFloor),
            new Vector2(StaffPanel.CharacterRoom, StaffPanel.CharacterFloor + StaffPanel.CharacterHeight));
        staffPanel.m_ZorvanRawImage = character.Owner;
        staff.Fit.FollowWith(character, StaffPanel.CharacterFloor, StaffPanel.CharacterHeight);
        var feedback = HudBuilder.FeedbackLayer(staffArea, 900);
        feedback.m_Staff = staff.Staff;

        view.m_TopPanel = TopPanelBuilder.Build(screen, out var buttonSlot);
        BackButton(view, buttonSlot);

        view.m_PauseMenu = PauseMenuBuilder.Build(screen);
        var pausePanel = view.m_PauseMenu.Owner.AddComponent<PausePanel>();
        pausePanel.m_SongBasedObjs = [view.m_PauseMenu.RestartButton.Owner];
        return new GameplayScreenParts(view, keyboard, staffPanel, staff, feedback, pausePanel);
    }

    // The staff's warm band across the screen, under the character too.
    private static void Paper(RectTransform staffArea)
    {
        var paper = UIObjects.CreateRect("Paper", staffArea);
        paper.FillParent();
        var image = paper.Owner.AddComponent<Image>();
        image.Color = Palette.Paper;
        image.RaycastTarget = false;
    }

    // One round button showing a back arrow or a pause symbol.
    private static void BackButton(GameplayView view, RectTransform slot)
    {
        var rect = Theme.Place("Back button", slot, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        view.m_BackButton = Theme.IconButton(rect, Icons.Sprite(Icon.Back), TopPanelBuilder.ButtonSize);
        view.m_ButtonBackGfx = rect.Owner.FindChild("Icon") ?? throw new InvalidOperationException("The icon button has no icon.");
        var pause = UIObjects.CreateRect("Pause icon", rect);
        var image = pause.Owner.AddComponent<Image>();
        Icons.ApplyTo(image, Icon.Pause, TopPanelBuilder.ButtonSize * 0.6f);
        image.Color = Palette.Ink;
        image.RaycastTarget = false;
        view.m_ButtonPauseGfx = pause.Owner;
    }
}
