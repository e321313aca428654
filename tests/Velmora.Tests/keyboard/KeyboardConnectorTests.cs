/*
 * Checks what entering a game does to the keyboard: which behaviours are attached and in what
 * order, which controls show, and how range, zoom and saved key width are settled. The constructor
 * loads a song; tests then set options and services and enter through the library, the campaign,
 * the arcade or free play, in that order because entry reads the settings. Leaving marks the
 * behaviours for removal, and the next engine step destroys them, so a later game works with a set
 * of its own.
 */
using Tarnel.Gameplay.Connectors;
using Tarnel.General;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.Gameplay.Support;
using Velmora.Tests.Keyboard.Support;

namespace Velmora.Tests.Keyboard;

public sealed class KeyboardConnectorTests : IDisposable
{
    private readonly KeyboardFlowRig m_Rig = new();

    public KeyboardConnectorTests() => m_Rig.LoadSong();

    public void Dispose() => m_Rig.Dispose();

    public enum Game { Library, Campaign, Arcade, FreePlay, Playback }

    /// <summary>
    /// Glissando replaces OneKeySounds and pointer dragging, but not in the Easy campaign game,
    /// where the option is on and OneKeySounds stays. Snapping to the octave is left out of free
    /// play and playback although the option is on. Arcade at Hard keeps the highlight and the note
    /// names that the library drops at Hard.
    /// </summary>
    [Theory]
    [InlineData(Game.Library, Difficulty.Medium, false, true, "PlayingOnPcKeyboard OneKeySounds DragKeyboardOnPointerDrag HighlightCorrect NoteName SnapToCorrectOctave SnapToFirstNotes")]
    [InlineData(Game.Campaign, Difficulty.Easy, true, false, "PlayingOnPcKeyboard OneKeySounds NoteName SnapToFirstNotes")]
    [InlineData(Game.Library, Difficulty.Hard, true, false, "PlayingOnPcKeyboard Glissando ShowOctaveBeggining SnapToFirstNotes")]
    [InlineData(Game.Library, Difficulty.Practice, false, false, "PlayingOnPcKeyboard OneKeySounds DragKeyboardOnPointerDrag HighlightCorrect NoteName SnapToFirstNotes")]
    [InlineData(Game.Arcade, Difficulty.Hard, false, false, "PlayingOnPcKeyboard OneKeySounds DragKeyboardOnPointerDrag HighlightCorrect NoteName SnapToFirstNotes")]
    [InlineData(Game.FreePlay, Difficulty.Medium, false, true, "PlayingOnPcKeyboard OneKeySounds DragKeyboardOnPointerDrag")]
    [InlineData(Game.Playback, Difficulty.Medium, true, true, "PlayingOnPcKeyboard Glissando SnapToFirstNotes")]
    public void EachGameGetsItsBehavioursInOrder(Game game, Difficulty difficulty, bool glissando, bool snapping, string behaviours)
    {
        m_Rig.Options.Glissando = glissando;
        m_Rig.Options.SnapToCorrectOctave = snapping;
        m_Rig.World.Services.Hub.IsPlaybackMode = game == Game.Playback;

        Enter(game, difficulty);

        // The names are joined in order, so a behaviour in the wrong place fails just as a missing
        // one does.
        Assert.Equal(behaviours, string.Join(" ", m_Rig.Behaviours));
    }

    [Fact]
    public void ADamagedStoredDifficultyCostsOnlyTheHints()
    {
        m_Rig.Options.Glissando = false;
        m_Rig.Options.SnapToCorrectOctave = true;
        m_Rig.World.Assets.SongSelectionLibrary.SelectSong(new Tarnel.General.Song.SongDetails("song"));
        // A cast to an enum accepts any number, so reflection can plant a 9 in the private field.
        // Starting the game by hand, and not through EnterLibrary with its difficulty argument,
        // keeps that value in place.
        typeof(Tarnel.General.UserData.SongsData).GetField("m_difficulty", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!
            .SetValue(m_Rig.World.Services.Songs, (Difficulty)9);
        m_Rig.Configuration.ShowKeyCover = false;

        m_Rig.World.Assets.SongConfigurationLibrary.Play();

        // Compared with the Medium game, only HighlightCorrect and NoteName are missing. Entry
        // carries on, and the warning names the stored number.
        Assert.Equal("PlayingOnPcKeyboard OneKeySounds DragKeyboardOnPointerDrag SnapToCorrectOctave SnapToFirstNotes", string.Join(" ", m_Rig.Behaviours));
        Assert.Contains(m_Rig.World.Engine.Log.Messages(LogLevel.Warning), line => line.Contains("stored difficulty 9"));
    }

    [Fact]
    public void LeavingGameplayRemovesTheBehavioursAtTheEndOfTheFrameAndAReEntryAddsAFreshSet()
    {
        m_Rig.EnterLibrary(Difficulty.Medium);
        var first = m_Rig.Keyboard.Owner.Components.OfType<Tarnel.Gameplay.Keyboard.Decorators.KeyboardBehaviour>().ToList();

        m_Rig.Leave();
        // Leaving only schedules the removal: the behaviours outlive the call and are destroyed in
        // the step that follows.
        Assert.All(first, b => Assert.False(b.IsDestroyed));
        m_Rig.World.Engine.Step();
        Assert.All(first, b => Assert.True(b.IsDestroyed));
        Assert.Empty(m_Rig.Behaviours);

        m_Rig.World.Assets.SongConfigurationLibrary.Play();
        var second = m_Rig.Keyboard.Owner.Components.OfType<Tarnel.Gameplay.Keyboard.Decorators.KeyboardBehaviour>().Where(b => !b.IsDestroyed).ToList();
        Assert.Equal(first.Select(b => b.GetType()), second.Select(b => b.GetType()));
        // The types and their order match, but no instance is shared, so nothing a behaviour held
        // in the first game reaches the second.
        Assert.Empty(second.Intersect(first));
    }

    /// <summary>
    /// Under the cover the arrows, zoom buttons and scrollbar are hidden although the options ask
    /// for them. The scrollbar's interactable setting still follows the option, so only its
    /// visibility differs.
    /// </summary>
    [Theory]
    [InlineData(false, true, true, true, true)]
    [InlineData(true, false, false, false, true)]
    public void TheControlsFollowThePlayersOptionsAndAreHiddenUnderTheCover(bool cover, bool arrows, bool zoom, bool scroll, bool interactable)
    {
        m_Rig.Options.ArrowsButtonsVisible = m_Rig.Options.ZoomButtonsVisible = m_Rig.Options.ScrollBarlVisible = true;
        m_Rig.Options.ScrollBarlIntractable = true;

        m_Rig.EnterLibrary(cover ? Difficulty.Easy : Difficulty.Medium);

        Assert.Equal(arrows, m_Rig.Parts.Arrows.All(o => o.ActiveSelf));
        Assert.Equal(zoom, m_Rig.Parts.ZoomButtons.All(o => o.ActiveSelf));
        Assert.Equal(scroll, m_Rig.Parts.Scrollbar.All(o => o.ActiveSelf));
        Assert.Equal(interactable, m_Rig.Parts.Scrollbar.Single().GetComponent<Scrollbar>()!.Interactable);
        // Without any control the keys reach up into the controls' room.
        Assert.Equal(cover, m_Rig.Keyboard.m_keyboardContainer.OffsetMax.Y == 0);
    }

    [Fact]
    public void EveryEntryReinitialisesTheKeyboardFromTheSettingsAndTheOptions()
    {
        m_Rig.Options.OnlyNeccessaryNoteRange = false;
        m_Rig.Options.WholeKeyboardOnBegin = true;

        m_Rig.EnterLibrary(Difficulty.Medium);

        // With the range not limited to the necessary notes it grows to whole octaves, from the C
        // at 12 to the B at 119. The whole keyboard zoom then makes the strip as wide as the
        // window, 1920.
        Assert.Equal((12, 119), m_Rig.Keyboard.Range);
        Assert.Equal(1920, m_Rig.Keyboard.KeyboardWidth, 0.01f);
    }

    [Fact]
    public void AZoomBecomesTheSavedKeyWidthUnlessWithinOneOfIt()
    {
        m_Rig.EnterLibrary(Difficulty.Medium);
        m_Rig.Options.KeyWidth = 60;
        int saves = 0;
        // Counting begins after the width is set to 60, so only saves caused by the zooms below
        // are seen.
        m_Rig.Options.SaveRequest += () => saves++;

        int whiteKeys = m_Rig.Keyboard.WhiteNotesCount;
        // SetZoom takes the width of the whole strip, so a key width is multiplied by the number
        // of white keys. 60.5 is within one of 60 and is neither stored nor saved; 80 is 20 away
        // and is saved once.
        m_Rig.Keyboard.SetZoom(60.5f * whiteKeys, 0);
        Assert.Equal((60f, 0), (m_Rig.Options.KeyWidth, saves));
        m_Rig.Keyboard.SetZoom(80 * whiteKeys, 0);
        Assert.Equal((80f, 1), (m_Rig.Options.KeyWidth, saves));
    }

    private void Enter(Game game, Difficulty difficulty)
    {
        switch (game)
        {
            case Game.Campaign: m_Rig.EnterCampaign(difficulty); break;
            case Game.Arcade: m_Rig.EnterArcade(difficulty); break;
            case Game.FreePlay: m_Rig.EnterFreePlay(); break;
            // Library and Playback share this arm. What makes it a playback is the hub's
            // IsPlaybackMode, which the test sets before entering.
            default: m_Rig.EnterLibrary(difficulty); break;
        }
    }
}
