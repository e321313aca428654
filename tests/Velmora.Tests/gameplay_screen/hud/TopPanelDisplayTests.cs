/*
 * Checks the displays along the top of the gameplay screen: life and combo bars, song progress,
 * the score's figures and the animated bar. Each test builds its display under the canvas of a
 * fresh PlayWorld, changes a scripted model, a value or the running song, and steps the world's 50
 * ms frames to look at the display during and after its animation. Displays that follow a play
 * start doing so at Init and stop at Deinit, so several tests check both ends of that pair.
 */
using Tarnel.GameFlow.Models;
using Tarnel.Gameplay.Connectors;
using Tarnel.General;
using Tarnel.UI.Playmode.Hud;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.GameplayScreen.Support;
using static Velmora.Tests.Gameplay.Connectors.Support.TinySong;

namespace Velmora.Tests.GameplayScreen.Hud;

public sealed class TopPanelDisplayTests : IDisposable
{
    private readonly PlayWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    private LifeBar NewLifeBar() => HudBuilder.LifeBar(m_World.Canvas);

    /// <summary>
    /// The glide's length follows the distance after the target is clamped to 0..100. From 50 to
    /// 140 the bar goes only to 100, half the range, so it takes 0.5 x 4 = 2 s; from 100 to 90 it
    /// takes 0.1 x 4 = 0.4 s.
    /// </summary>
    [Theory]
    [InlineData(100, 90, 0.9f, 0.4f)]
    [InlineData(90, 100, 1f, 0.4f)]
    [InlineData(100, 0, 0f, 4f)]
    [InlineData(50, 140, 1f, 2f)]
    [InlineData(50, -20, 0f, 2f)]
    public void TheLifeBarGlidesToTheHealthInFourSecondsPerWholeRange(int from, float to, float shown, float seconds)
    {
        var model = new ScriptedPlayModel(life: from);
        LifeBar bar = NewLifeBar().Init(model);
        Assert.Equal(from / 100f, bar.Slider.Value);

        model.SetLife(to);
        // Looking 0.1 s before the end and again 0.05 s after it pins the duration from both
        // sides: a bar that jumps or glides too fast fails the first check, a slow one the second.
        m_World.Wait(seconds - 0.1f);
        Assert.NotEqual(shown, bar.Slider.Value, 3);
        m_World.Wait(0.15f);

        Assert.Equal(shown, bar.Slider.Value, 4);
    }

    [Fact]
    public void ASecondChangeGlidesOnFromWhereTheFirstHadGot()
    {
        var model = new ScriptedPlayModel(life: 100);
        LifeBar bar = NewLifeBar().Init(model);
        model.SetLife(0);
        m_World.Wait(0.5f);
        float reached = bar.Slider.Value;

        model.SetLife(100);
        m_World.Step();

        Assert.InRange(reached, 0.05f, 0.95f);
        Assert.InRange(bar.Slider.Value, reached, reached + 0.1f); // no jump back to the old start or on to the old end
        // Only the distance still missing counts, at the same four seconds per whole range; the
        // extra 0.1 s covers the rounding to whole frames.
        m_World.Wait(4 * (1 - reached) + 0.1f);
        Assert.Equal(1f, bar.Slider.Value, 4);
    }

    [Fact]
    public void BarsHideForAPlayWithoutTheirFigureAndFollowOnlyTheLastModel()
    {
        // An impromptu play on the plain model offers neither life nor combo, and Init answers
        // that by hiding the bar. The same two bars are used again below, so a later Init with a
        // suitable model must also bring them back.
        var plain = new GameplayModel(GameModeType.Impromptu, Difficulty.Easy, new Tarnel.General.Song.SongDetails(""));
        LifeBar life = NewLifeBar();
        ComboBar combo = HudBuilder.ComboBar(m_World.Canvas);
        Assert.False(life.Init(plain).Owner.ActiveSelf);
        Assert.False(combo.Init(plain).Owner.ActiveSelf);

        var first = new ScriptedPlayModel();
        var second = new ScriptedPlayModel(combo: 50);
        life.Init(first);
        combo.Init(first);
        life.Deinit();
        combo.Deinit();
        life.Init(second);
        combo.Init(second);
        // A second Init without a Deinit between must not subscribe twice. The listener counts
        // below expect one on the second model and none left on the first.
        life.Init(second);
        combo.Init(second);

        Assert.True(life.Owner.ActiveSelf && combo.Owner.ActiveSelf);
        Assert.Equal((0, 0, 1, 1), (first.LifeListeners, first.ComboListeners, second.LifeListeners, second.ComboListeners));
        // The combo bar starts empty and glides to the play's combo.
        Assert.Equal(0f, combo.Slider.Value);
        m_World.Wait(2.1f);
        Assert.Equal(0.5f, combo.Slider.Value, 4);
    }

    /// <summary>
    /// The value is elapsed / duration x 1.03: 5 of 10 s gives 0.515, and 1 of 3 s gives 0.3433. It
    /// is not capped at 1, as 9.71 of 10 s shows, and a duration of zero or less gives 0 instead of
    /// a division.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 0f)]
    [InlineData(5f, 10f, 0.515f)]
    [InlineData(9.71f, 10f, 1.0001f)]
    [InlineData(1f, 3f, 0.3433f)]
    [InlineData(3f, 0f, 0f)]
    [InlineData(3f, -1f, 0f)]
    public void ProgressRunsThreePerCentAheadOfTheSong(float elapsed, float duration, float value) =>
        Assert.Equal(value, ProgressBar.ValueAt(elapsed, duration), 5);

    /// <summary>
    /// Short numbers are padded with zeros to five places. Values outside 0..99999 show the nearest
    /// end of that range, so 123456 reads 99999 and -5 reads 00000.
    /// </summary>
    [Theory]
    [InlineData(0, "00000")]
    [InlineData(42, "00042")]
    [InlineData(99999, "99999")]
    [InlineData(123456, "99999")]
    [InlineData(-5, "00000")]
    public void TheScoreShowsFiveFiguresCappedAndClamped(int value, string shown) => Assert.Equal(shown, Score.Digits(value));

    [Fact]
    public void OnlyTheChangedFiguresCrossFade()
    {
        Score score = HudBuilder.Score(m_World.Canvas, 80);
        score.Text = 95;
        m_World.Wait(0.5f);
        // A copy is needed, because the score puts other images into its own array when figures
        // change.
        Image[] before = [.. score.m_numbersImages];

        score.Text = 105;
        m_World.Wait(0.15f);

        Image[] now = score.m_numbersImages;
        // From 00095 to 00105 only the places with index 2 and 3 change (0 to 1 and 9 to 0). The
        // last figure stays 5 and must keep its image.
        Assert.Equal([false, false, true, true, false], Enumerable.Range(0, 5).Select(i => now[i] != before[i]));
        Assert.All([2, 3], i => Assert.InRange(now[i].Color.A, 0.1f, 0.9f));
        Assert.All([2, 3], i => Assert.InRange(before[i].Color.A, 0.1f, 0.9f));
        m_World.Wait(0.25f);
        Assert.Equal("00105", Shown(score));
        Assert.All(now, image => Assert.Equal(1f, image.Color.A));
        Assert.All([2, 3], i => Assert.False(before[i].Owner.ActiveSelf));
        Assert.Equal(5, score.Owner.Children.Count(child => child.ActiveSelf));

        // The pictures gone wait for the next change: it makes none.
        score.Text = 116;
        m_World.Wait(0.4f);
        Assert.Equal("00116", Shown(score));
        // Five images are shown and two are spare. Each change in this test touches two figures,
        // but not the same places, so a count of seven holds only if spares are shared between
        // places and reused.
        Assert.Equal(7, score.Owner.Children.Count());
        Assert.All(score.m_numbersImages, image => Assert.Equal((1f, true), (image.Color.A, image.Owner.ActiveSelf)));
        Assert.Equal(["Digit 0", "Digit 1", "Digit 2", "Digit 3", "Digit 4"], score.m_numbersImages.Select(image => image.Owner.Name));
    }

    [Fact]
    public void AFigureChangingAgainMidFadeEndsShownAloneAndItsPicturesWaitHidden()
    {
        // Each new value comes 0.1 s after the last, while the figure is still cross-fading. The
        // final wait is long enough for the fades to end, after which no image of 1 or 2 may
        // remain visible.
        Score score = HudBuilder.Score(m_World.Canvas, 80);
        score.Text = 1;
        m_World.Wait(0.1f);
        score.Text = 2;
        m_World.Wait(0.1f);
        score.Text = 3;
        m_World.Wait(0.5f);

        Assert.Equal("00003", Shown(score));
        Assert.All(score.m_numbersImages, image => Assert.Equal((1f, true), (image.Color.A, image.Owner.ActiveSelf)));
        Assert.Equal(5, score.Owner.Children.Count(child => child.ActiveSelf));
    }

    [Fact]
    public void DisplaysFollowTheSongsConnectorAndStartFromZeroOnEveryInit()
    {
        SongBasedModeConnector connector = m_World.Connectors.PlayUntilPlaying();
        Score score = HudBuilder.Score(m_World.Canvas, 80);
        ProgressBar progress = HudBuilder.ProgressBar(m_World.Canvas);
        // A leftover value is set first, so that the zero after Init shows a reset and not merely
        // a fresh display.
        score.Text = 1234;
        score.Init();
        progress.Init();
        Assert.Equal(0, score.Text);

        m_World.StepUntil(() => connector.ElapsedTime >= 4.499f - 0.2f);
        m_World.Keyboard.Touch(C4);
        m_World.Wait(0.5f);

        int sung = ((Tarnel.Gameplay.Strategies.ScoringStrategy)connector.ScoreInfo).GetScore();
        Assert.True(sung > 0);
        Assert.Equal((sung, Score.Digits(sung)), (score.Text, Shown(score)));
        Assert.Equal(ProgressBar.ValueAt(connector.ElapsedTime, connector.SongDuration), progress.Slider.Value, 2);

        score.Deinit();
        progress.Deinit();
        float stopped = progress.Slider.Value;
        // This is 5.299 s, as far ahead of the second note as the first touch was of the first
        // note. The touch comes after Deinit, so neither display may move.
        m_World.StepUntil(() => connector.ElapsedTime >= 4.499f + 0.8f);
        m_World.Keyboard.Touch(D4);
        Assert.Equal(sung, score.Text);
        Assert.Equal(stopped, progress.Slider.Value);
    }

    [Fact]
    public void AnAnimatedBarFadesEachFrameInOverTheOneBefore()
    {
        var sprites = Enumerable.Range(0, 3).Select(i => new Sprite($"frame {i}", new Texture($"frame {i}", 4, 4))).ToArray();
        var root = UIObjects.CreateRect("Animated", m_World.Canvas);
        var bar = root.Owner.AddComponent<AnimatedBar>();
        bar.m_ImageBackground = UIObjects.CreateRect("Back", root).Owner.AddComponent<Image>();
        bar.m_ImageForeground = UIObjects.CreateRect("Front", root).Owner.AddComponent<Image>();
        bar.m_Frames = sprites;
        bar.m_Interval = 0.2f;
        // No Init is called here: the images, frames and interval set by hand are all the bar
        // needs, and they must be in place before the first step.
        bar.m_ImageForeground.Sprite = sprites[0];

        m_World.Step(2); // 0.1 s: half faded in
        Assert.Equal(0.5f, bar.m_ImageForeground.Color.A, 3);
        m_World.Step(2); // 0.2 s: the first frame is the background, the second starts fading in
        Assert.Equal((sprites[0], sprites[1], 0f), (bar.m_ImageBackground.Sprite, bar.m_ImageForeground.Sprite, bar.m_ImageForeground.Color.A));
        // Twelve steps make 0.6 s, three intervals of 0.2 s. The pair of background and foreground
        // has gone from 0 and 1 to 1 and 2, and then to 2 and 0.
        m_World.Step(8); // two more frames: round to the first again
        Assert.Equal((sprites[2], sprites[0]), (bar.m_ImageBackground.Sprite, bar.m_ImageForeground.Sprite));
    }

    /// <summary>
    /// Reads the score back from its pictures: a sprite's index in the number sprites is its
    /// figure, so index 5 becomes '5'. A sprite that is not in the list has index -1 and becomes
    /// '/', which no expected score contains.
    /// </summary>
    private static string Shown(Score score) =>
        string.Concat(score.m_numbersImages.Select(image => (char)('0' + score.m_NumbersSprites.ToList().IndexOf(image.Sprite!))));
}
