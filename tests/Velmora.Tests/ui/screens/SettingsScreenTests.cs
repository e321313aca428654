/*
 * Exercises the settings screen through its buttons, fields and the Escape key, and compares what
 * it shows with the player's stored data and the current state. The constructor opens the screen
 * in a normal build, and a test that needs a development build calls Open again, which replaces
 * the world. The properties look up the view, its two option panels and the data from the present
 * world on each use, so they stay valid after such a replacement.
 */
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General.UserData;
using Tarnel.I18n;
using Tarnel.UI.Screens;
using Velmora.Engine;
using Velmora.Tests.UI.Framework;
using SettingsState = Tarnel.GameFlow.UiStateMachine.Controllers.Settings.Settings;

namespace Velmora.Tests.UI.Screens;

public sealed class SettingsScreenTests : IDisposable
{
    private UiWorld m_World = null!;

    public SettingsScreenTests() => Open(developmentBuild: false);

    /// <summary>The settings screen fully shown, opened from the library.</summary>
    private void Open(bool developmentBuild)
    {
        // A previous world is disposed before the next is built, so that two engines are not alive
        // together. Only the call from the constructor finds null here.
        m_World?.Dispose();
        m_World = new UiWorld(developmentBuild: developmentBuild);
        Ui.Current<GameplayLibrary>().OpenSettings();
        m_World.Settle();
    }

    public void Dispose() => m_World.Dispose();

    private UiStateMachine Ui => m_World.Flow.Machines.Ui;
    private SettingsView View => m_World.Screen<SettingsView>();
    private KeyboardData Keyboard => m_World.Flow.Services.Keyboard;
    private KeyboardSettings KeyboardPanel => View.KeyboardSettings.GetComponent<KeyboardSettings>()!;
    private MoreSettings MorePanel => View.MoreSettings.GetComponent<MoreSettings>()!;

    /// <summary>
    /// Press and release each get a frame of their own, so two calls in a row are seen as two
    /// separate key presses.
    /// </summary>
    private void PressEscape()
    {
        m_World.Flow.Engine.Input.Press(KeyCode.Escape);
        m_World.Step();
        m_World.Flow.Engine.Input.Release(KeyCode.Escape);
        m_World.Step();
    }

    /// <summary>
    /// Music is pressed twice to show both directions, 1 to 0 and back to 1. Glissando and arrows
    /// are compared with the stored data and not with fixed values, so this test checks only that
    /// indicator and data agree.
    /// </summary>
    [Fact]
    public void TheSwitchesWriteTheirValuesAndTheIndicatorsFollow()
    {
        View.MusicButton.OnClick.Invoke();
        View.GlissandoButton.OnClick.Invoke();
        Assert.Equal((0f, false), (m_World.Flow.Services.Volumes.Music, View.MusicToggle.Value));
        Assert.Equal(Keyboard.Glissando, View.GlissandoToggle.Value);
        View.MusicButton.OnClick.Invoke();
        Assert.Equal((1f, true), (m_World.Flow.Services.Volumes.Music, View.MusicToggle.Value));
        View.SoundButton.OnClick.Invoke();
        View.ArrowsButton.OnClick.Invoke();
        Assert.Equal((0f, false), (m_World.Flow.Services.Volumes.Sounds, View.SoundToggle.Value));
        Assert.Equal(Keyboard.ArrowsButtonsVisible, View.ArrowsToggle.Value);
    }

    [Fact]
    public void TheLanguageStepsThroughAllNineAndTheNoteNamesThroughThree()
    {
        var language = LanguageManager.Instance!;
        var seen = new List<string>();
        for (int i = 0; i < 9; i++)
        {
            // The label is read before each press, so the list holds the starting language and the
            // eight after it. The ninth press must lead back to the first.
            seen.Add(View.LanguageText.Value);
            View.LanguageButton.OnClick.Invoke();
        }
        Assert.Equal(9, seen.Distinct().Count());
        Assert.Equal(seen[0], View.LanguageText.Value);

        View.KeyboardSettingsButton.OnClick.Invoke();
        var names = new List<string>();
        // Four readings of three names show the return to English. The press after the fourth
        // reading moves on once more, which is why the language manager ends at German.
        for (int i = 0; i < 4; i++)
        {
            names.Add(KeyboardPanel.NoteNamingText.Value);
            KeyboardPanel.OnChangeNoteNaming();
        }
        Assert.Equal(["English", "German", "Latin", "English"], names);
        Assert.Equal(NoteNamingConvention.German, language.CurrentNoteNaming);
    }

    /// <summary>
    /// Each Escape undoes one layer only: the credits, then the panel, then the screen itself.
    /// Handling the key in two places at once would close two layers and fail at the first check.
    /// </summary>
    [Fact]
    public void EscapeHidesTheCreditsFirstThenClosesTheOpenPanelThenLeaves()
    {
        // The credits are looked up among inactive objects too, since they may be hidden before
        // their button is pressed.
        var credits = m_World.Root.Owner.GetComponentInChildren<CreditsController>(includeInactive: true)!;
        View.CreditsButton.OnClick.Invoke();
        View.KeyboardSettingsButton.OnClick.Invoke();
        Assert.True(credits.IsVisible && View.KeyboardSettings.ActiveSelf);

        PressEscape();
        Assert.False(credits.IsVisible);
        Assert.True(View.KeyboardSettings.ActiveSelf);
        PressEscape();
        Assert.False(View.KeyboardSettings.ActiveSelf);
        Assert.IsType<SettingsState>(Ui.Current());
        PressEscape();
        Assert.IsType<MainMenu>(Ui.Current());
    }

    /// <summary>
    /// Opening either panel replaces the other, in both directions. One Escape then leaves neither
    /// on show, so the panel that was replaced does not come back, and the settings remain the
    /// current state.
    /// </summary>
    [Fact]
    public void OneOptionsPanelShowsAtATimeAndEscapeClosesTheOneShown()
    {
        View.KeyboardSettingsButton.OnClick.Invoke();
        View.MoreSettingsButton.OnClick.Invoke();
        m_World.Step();
        Assert.Equal((false, true), (View.KeyboardSettings.ActiveSelf, View.MoreSettings.ActiveSelf));

        View.KeyboardSettingsButton.OnClick.Invoke();
        Assert.Equal((true, false), (View.KeyboardSettings.ActiveSelf, View.MoreSettings.ActiveSelf));
        PressEscape();
        Assert.Equal((false, false), (View.KeyboardSettings.ActiveSelf, View.MoreSettings.ActiveSelf));
        Assert.IsType<SettingsState>(Ui.Current());
    }

    [Fact]
    public void TheKeyboardPanelsRowsAreInOrderResetThePresetFirstAndShowChangesMadeInTheOtherPanel()
    {
        // Labels are compared letter by letter and in order, so renaming, moving or adding a row
        // has to be matched here.
        Assert.Equal(["WholeKeyboardOnBegin", "SnapToCorrectOctave", "ZoomButtonsVisible", "ScrollBarlVisible", "ScrollBarlIntractable", "OnlyNeccessaryNoteRange"],
            KeyboardPanel.Toggles.Select(row => row.Label));
        Assert.Equal(["Somethig"], KeyboardPanel.Texts.Select(row => row.Label));

        // A manual preset is set first so that its reset can be seen. Flipping a single row by
        // hand must return the mode to None and still keep the new value of that row.
        Keyboard.Mode = KeyboardData.KeyboardMode.Manual;
        View.MoreSettingsButton.OnClick.Invoke();
        bool whole = Keyboard.WholeKeyboardOnBegin;
        MorePanel.Toggles[0].Toggle.IsOn = !whole;
        Assert.Equal((KeyboardData.KeyboardMode.None, !whole), (Keyboard.Mode, Keyboard.WholeKeyboardOnBegin));

        // The first row of both panels shows the same option. The keyboard panel must therefore
        // read the data when it opens, or it would show the value from before the change.
        PressEscape();
        View.KeyboardSettingsButton.OnClick.Invoke();
        Assert.Equal(!whole, KeyboardPanel.Toggles[0].Toggle.IsOn);
    }

    /// <summary>
    /// The field is rewritten from the number that was read, so " 12 " loses its spaces and a
    /// negative number is kept. Text that is no whole number is replaced by "err".
    /// </summary>
    [Theory]
    [InlineData("12", "12")]
    [InlineData("x", "err")]
    [InlineData(" 12 ", "12")]
    [InlineData("-3", "-3")]
    public void TheTestNumberRowTakesWholeNumbersOnly(string entry, string shown)
    {
        var row = MorePanel.Texts.Single();
        // Setting the text raises no event, so the end of editing is raised by hand, as if the
        // player had typed the entry and left the field.
        row.Field.SetTextWithoutNotify(entry);
        row.Field.OnEndEdit.Invoke(entry);
        Assert.Equal(shown, row.Field.Text);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheResetIsOfferedAndDoneOnlyInDevelopmentBuilds(bool developmentBuild)
    {
        Open(developmentBuild);
        Assert.Equal(developmentBuild, View.ResetStateButton.Owner.ActiveSelf);
        Prefs.SetString("kept", "yes");

        // The click is raised directly on the button, even where it is hidden. In a normal build
        // this shows that the reset itself is refused too: the stored value stays and the game
        // does not quit.
        View.ResetStateButton.OnClick.Invoke();

        Assert.Equal(developmentBuild, !Prefs.HasKey("kept"));
        Assert.Equal(developmentBuild, m_World.Flow.Engine.QuitRequested);
    }
}
