/*
 * Tests the exit question and the credits as overlays above a button that fills the screen. The
 * constructor builds one headless host and one UI tree per test, with the button created before
 * both overlays, and m_Clicks counts the presses that get through to it. Tests call the
 * controllers inside m_Host.Run, send keys and pointer presses through m_Host.Input, and step
 * frames so that the components can react.
 */
using System.Numerics;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Tests.UI.Screens;

public sealed class OverlayTests : IDisposable
{
    private readonly HeadlessHost m_Host = new();
    private readonly ConfirmExitController m_Exit;
    private readonly CreditsController m_Credits;
    private int m_Clicks;

    public OverlayTests()
    {
        m_Host.SetScreenSize(1920, 1080);
        var root = UIObjects.CreateRect("UI");
        root.Owner.AddComponent<Canvas>();
        var beneath = UIObjects.CreateRect("Beneath", root);
        beneath.FillParent();
        beneath.Owner.AddComponent<Image>();
        beneath.Owner.AddComponent<Button>().OnClick.AddListener(() => m_Clicks++);
        m_Exit = OverlayLayouts.ExitConfirmation(root);
        m_Credits = OverlayLayouts.Credits(root);
    }

    public void Dispose() => m_Host.Dispose();

    /// <summary>
    /// Press and release each get a frame of their own, so the UI sees the button go down and then
    /// come up.
    /// </summary>
    private void Click(Vector2 at)
    {
        m_Host.Input.MovePointer(at.X, at.Y).Press(PointerButton.Left);
        m_Host.Step();
        m_Host.Input.Release(PointerButton.Left);
        m_Host.Step();
    }

    [Fact]
    public void TheExitQuestionFreezesTimeBlocksThePointerBeneathAndGoesOnEscapeRestoringTime()
    {
        // The Escape that opens the question does not close it in the same frame.
        m_Host.Input.Press(KeyCode.Escape);
        m_Host.Step();
        m_Host.Run(m_Exit.ShowExitConfirmation);
        // The key has to come up here, or the second Escape below would not count as a new press.
        m_Host.Input.Release(KeyCode.Escape);
        m_Host.Step();
        Assert.True(m_Exit.IsVisible);
        Assert.Equal(0, Time.TimeScale);

        // The point lies near a corner of the 1920 by 1080 screen, so a count of zero shows that
        // the blocking reaches well away from the centre.
        Click(new Vector2(40, 40));
        Assert.Equal(0, m_Clicks);

        m_Host.Input.Press(KeyCode.Escape);
        m_Host.Step();
        Assert.False(m_Exit.IsVisible);
        Assert.Equal(1, Time.TimeScale);
        Click(new Vector2(40, 40));
        Assert.Equal(1, m_Clicks);
    }

    [Fact]
    public void LeavingQuitsAndStayingHides()
    {
        m_Host.Run(m_Exit.ShowExitConfirmation);
        m_Exit.Owner.FindChild("Panel/Stay")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.False(m_Exit.IsVisible);
        Assert.Equal(1, m_Host.World.Clock.TimeScale);
        Assert.False(m_Host.QuitRequested);

        m_Host.Run(m_Exit.ShowExitConfirmation);
        m_Exit.Owner.FindChild("Panel/Leave")!.GetComponent<Button>()!.OnClick.Invoke();
        Assert.True(m_Host.QuitRequested);
    }

    [Fact]
    public void TheCreditsAreKnownOnceShownAndAnyPressOnThemHidesThem()
    {
        m_Host.Run(() => Assert.Null(CreditsController.Instance));

        m_Host.Run(m_Credits.ShowCredits);
        m_Host.Step();
        Assert.True(m_Credits.IsVisible);

        Click(new Vector2(960, 540));
        Assert.False(m_Credits.IsVisible);
        Assert.Equal(0, m_Clicks);
        // Hiding does not clear Instance: it was null before the first showing and still holds
        // this controller after the credits have gone.
        m_Host.Run(() => Assert.Same(m_Credits, CreditsController.Instance));
    }
}
