/*
 * Moves the game flow between menu screens in a UiWorld and checks what the frame around them
 * does: when it shows, its title, back button, sounds and animation speed. Each test builds its
 * own world; those that move call a method on the current flow state, then step frames of a tenth
 * of a second until the effect can be read. Sounds are read through Take, which also empties the
 * event list, so a reading covers only what came after the last one.
 */
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.UI;
using Velmora.Engine;
using Tarnel.UI.Widgets;
using Velmora.Engine.UI;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Velmora.Tests.UI.Framework;

public sealed class FrameTests : IDisposable
{
    /// <summary>
    /// Assigned first thing in each test, not in a constructor, because some tests pass their own
    /// set-up to run before the manager is initialised. Dispose relies on it being set.
    /// </summary>
    private UiWorld m_World = null!;

    public void Dispose() => m_World.Dispose();

    private UiStateMachine Ui => m_World.Flow.Machines.Ui;

    /// <summary>After each move of the flow and its change: whether the frame shows, whether the back button is open, and the sounds.</summary>
    [Fact]
    public void TheFrameAndItsBackButtonFollowEveryKindOfChangeTheFlowMakes()
    {
        m_World = new UiWorld();
        // Drops the events of the set-up, so the first step compares only its own sounds.
        m_World.Take();
        (string Move, Action Act, bool Framed, bool Back, string[] Sounds)[] steps =
        [
            ("start > library", () => Ui.Current<GameplayLibrary>().OpenLibrary(), true, false, ["mechanicin"]),
            ("library > settings", () => Ui.Current<SongSelectionLibrary>().OpenSettings(), true, true, []),
            ("settings > main menu", () => Ui.Current<SettingsState>().BackButtonClicked(), false, false, ["mechanicout"]),
            ("main menu > campaign", () => Ui.Current<MainMenu>().OpenCampaign(), true, true, ["mechanicin"]),
            ("campaign > main menu", () => Ui.Current<SongSelectionCampaign>().BackToMenu(), false, false, ["mechanicout"]),
            ("main menu > settings", () => Ui.Current<MainMenu>().OpenSettings(), true, true, ["mechanicin"]),
            ("settings > main menu > library", () =>
            {
                // Two moves with no frame between them: the flow is in the main menu as soon as
                // the click returns, and both sounds are still expected, out before in.
                Ui.Current<SettingsState>().BackButtonClicked();
                Ui.Current<MainMenu>().OpenLibrary();
            }, true, false, ["mechanicout", "mechanicin"]),
        ];
        foreach (var (move, act, framed, back, sounds) in steps)
        {
            act();
            m_World.Settle();
            // Settle waits only for the screen change. Ten more frames, one second, let the frame
            // and the button finish their own animations.
            m_World.Step(10);
            Assert.True(framed == m_World.Frame.Owner.ActiveSelf, move);
            Assert.True(back == m_World.Frame.BackButton.IsOpen, move);
            Assert.True(back == m_World.Frame.BackButton.Owner.ActiveSelf, move);
            if (framed) AssertTheBarRestsOnTheTopEdge(move);
            // Cuts the six characters of "sound ", so "sound mechanicin" becomes "mechanicin".
            // Order and number must match too, and an empty list means the frame stayed silent.
            Assert.Equal(sounds, m_World.Take().Where(e => e.StartsWith("sound mechanic")).Select(e => e[6..]));
        }
    }

    /// <summary>Come in, the bar shows its full height below the top edge.</summary>
    private void AssertTheBarRestsOnTheTopEdge(string move)
    {
        var screen = m_World.Frame.Owner.RectTransform.WorldRect;
        var panel = m_World.Frame.Owner.GetComponentsInChildren<RectTransform>().Single(r => r.Owner.Name == "Panel").WorldRect;
        // The panel is laid out one bar height plus two radii tall, so dividing its world height
        // by that gives world units per layout unit. The two extra radii then lie above the
        // screen's top edge.
        float scale = panel.Height / (Metrics.FrameBarHeight + 2 * Metrics.PanelRadius);
        Assert.True(Math.Abs(Metrics.FrameBarHeight * scale - (screen.YMax - panel.YMin)) < 0.5f, move);
    }

    /// <summary>The bar shows the title of the framed screen opened, and the library's settings button only while the library shows.</summary>
    [Fact]
    public void TheBarCarriesTheScreensTitleAndTheLibrarysSettingsButton()
    {
        m_World = new UiWorld();
        var gear = m_World.Screen<Tarnel.UI.Screens.LibraryView>().SettingsButton.Owner;
        (Action Act, string Title, bool Gear)[] steps =
        [
            (() => Ui.Current<GameplayLibrary>().OpenLibrary(), "ui.text.library", true),
            (() => Ui.Current<SongSelectionLibrary>().OpenSettings(), "ui.text.settings", false),
            (() => Ui.Current<SettingsState>().BackButtonClicked(), "ui.text.settings", false),
            (() => Ui.Current<MainMenu>().OpenCampaign(), "ui.text.campaign", false),
        ];
        foreach (var (act, title, shown) in steps)
        {
            act();
            m_World.Settle();
            // The third step returns to the main menu, which has no frame, and still expects the
            // settings title: the title stays until another framed screen replaces it.
            Assert.Equal((title, shown), (m_World.Frame.Title.TranslationIdentifier, gear.ActiveSelf));
            // The button hangs in the bar's end at every step, hidden or not; only its active
            // state changes.
            Assert.Equal(m_World.Frame.BarEnd.Owner, gear.Transform.Parent?.Owner);
        }
    }

    [Fact]
    public void LeavingTheFrameTheBackButtonGoesOutFirstAndTheFrameOnlyWhenItHasEnded()
    {
        m_World = new UiWorld();
        Ui.Current<GameplayLibrary>().OpenLibrary();
        Ui.Current<SongSelectionLibrary>().OpenSettings();
        m_World.Settle();
        m_World.Step(10);
        // Forgets the sounds of coming in, so the checks below see only those of leaving.
        m_World.Take();

        Ui.Current<SettingsState>().BackButtonClicked();
        // Checked before any frame is stepped: the click itself must start the button's way out
        // while the frame waits.
        Assert.Equal("Out", m_World.Frame.BackButton.Animator!.CurrentStateName);
        Assert.NotEqual("Out", m_World.Frame.Animator!.CurrentStateName);
        Assert.DoesNotContain("sound mechanicout", m_World.Take());

        while (m_World.Frame.BackButton.Owner.ActiveSelf) m_World.Step();
        // The loop ends on the step that deactivates the button, and by then the frame must
        // already be going out.
        Assert.Equal("Out", m_World.Frame.Animator.CurrentStateName);
        Assert.Contains("sound mechanicout", m_World.Take());
    }

    /// <summary>
    /// Null stands for no stored value. Case does not matter, and a word that is no boolean counts
    /// as animations on and is replaced by "True".
    /// </summary>
    public static TheoryData<string?, float, string> StoredPreferences => new()
    {
        { null, 1, "True" },
        { "True", 1, "True" },
        { "False", Frame.FastSpeed, "False" },
        { "false", Frame.FastSpeed, "False" },
        { "sometimes", 1, "True" },
    };

    [Theory]
    [MemberData(nameof(StoredPreferences))]
    public void TheStoredAnimationsPreferenceSetsTheSpeedOfTheFrameAndItsButtonAndIsWrittenBack(string? stored, float speed, string written)
    {
        // The preference must be stored before the manager is initialised; the checks follow
        // directly, without a step.
        m_World = new UiWorld(beforeInit: _ =>
        {
            if (stored != null) Prefs.SetString(Frame.AnimationsKey, stored);
        });

        Assert.Equal(speed, m_World.Frame.Animator!.Speed);
        Assert.Equal(speed, m_World.Frame.BackButton.Animator!.Speed);
        Assert.Equal(written, Prefs.GetString(Frame.AnimationsKey));
    }

    [Fact]
    public void WithAnimationsOffTheFrameComesInWithinAFrameAndTogglingThemBackSaysSo()
    {
        m_World = new UiWorld(beforeInit: _ => Prefs.SetString(Frame.AnimationsKey, "False"));
        Ui.Current<GameplayLibrary>().OpenLibrary();
        while (!m_World.Frame.Owner.ActiveSelf) m_World.Step();

        // A single frame after the frame turns active must be enough to end its animation at the
        // fast speed.
        m_World.Step();
        Assert.False(m_World.Frame.IsAnimating);

        Assert.Equal("Animations set to True", m_World.Frame.ToggleAnimations([]));
        Assert.Equal(1, m_World.Frame.Animator!.Speed);
        Assert.Equal("True", Prefs.GetString(Frame.AnimationsKey));
    }
}
