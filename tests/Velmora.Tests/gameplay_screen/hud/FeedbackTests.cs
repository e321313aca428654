using System.Numerics;
using Tarnel.Gameplay.Connectors;
using Tarnel.UI.Playmode.Hud;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.GameplayScreen.Support;
using static Velmora.Tests.Gameplay.Connectors.Support.TinySong;

namespace Velmora.Tests.GameplayScreen.Hud;

public sealed class FeedbackTests : IDisposable
{
    private readonly PlayWorld m_World = new();
    private readonly Feedback m_Feedback;

    public FeedbackTests()
    {
        m_Feedback = HudBuilder.FeedbackLayer(m_World.Canvas, 900);
        m_Feedback.m_Random = new Random(7);
        m_Feedback.SceneInit();
    }

    public void Dispose() => m_World.Dispose();

    private string[] Shown => m_Feedback.Shown.Select(text => text.TargetText).ToArray();

    [Theory]
    [InlineData("Note missed!", "Note missed!")]
    [InlineData(@"Two\nlines", "Two\nlines")]
    [InlineData(@"C:\temp\x", @"C:\temp\x")]
    [InlineData(@"ends with \", @"ends with \")]
    [InlineData(@"\\n", "\\\n")]
    public void OnlyABackslashAndNIsABreak(string text, string shown) => Assert.Equal(shown, FeedbackText.Unescape(text));

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void LetterDelaysLieBetweenTheShortestAndTheScaledLongest(float multiplier)
    {
        var random = new Random(3);
        float[] delays = Enumerable.Range(0, 2000).Select(_ => FeedbackText.DelayFor(random, multiplier)).ToArray();

        Assert.All(delays, d => Assert.InRange(d, FeedbackText.ShortestDelay, FeedbackText.LetterDelay * multiplier));
        // A little over half are drawn at or below the shortest.
        Assert.InRange(delays.Count(d => d == FeedbackText.ShortestDelay), 900, 1200);
    }

    [Fact]
    public void AMissAWrongNoteAndTheirPointsEachShowATextInTheirColour()
    {
        SongBasedModeConnector connector = m_World.Connectors.PlayUntilPlaying();
        m_World.StepUntil(() => Shown.Length > 0 || connector.ElapsedTime > 5.2f);
        // This world has no translation table, so each message shows its key.
        Assert.Equal(["ui.text.notemissed"], Shown);

        m_World.StepUntil(() => connector.ElapsedTime >= 5.499f - 0.2f);
        int before = Shown.Length;
        m_World.Keyboard.Touch(D4);
        FeedbackText points = Assert.Single(m_Feedback.Shown.Skip(before));
        // Read now: a text that has gone shows a later one.
        (string Text, Velmora.Engine.Color Color, float Size) pointsShown =
            (points.TargetText, points.m_DisplayedText.Color with { A = 1 }, points.m_DisplayedText.FontSize);
        m_World.StepUntil(() => connector.ElapsedTime >= 6.499f - 0.2f);
        before = Shown.Length;
        m_World.Keyboard.Touch(E4 + 5);
        FeedbackText wrong = Assert.Single(m_Feedback.Shown.Skip(before));

        Assert.Equal("ui.text.wrongnote", wrong.TargetText);
        Assert.Equal((m_Feedback.m_InfoColor, Feedback.m_NormalFontSize), (wrong.m_DisplayedText.Color, wrong.m_DisplayedText.FontSize));
        Assert.StartsWith("+", pointsShown.Text);
        Assert.Equal((m_Feedback.m_PointsColor, Feedback.m_BigFontSize), (pointsShown.Color, pointsShown.Size));
    }

    [Fact]
    public void ATextTypesItselfStaysFadesAndGoes()
    {
        m_World.Connectors.Play();
        m_Feedback.ShowText("+ 15", new Velmora.Engine.Color(0.2f, 0.4f, 0.6f), Feedback.m_BigFontSize, m_Feedback.m_PointsPosition);
        FeedbackText text = m_Feedback.Shown.Single();
        Assert.Equal("", text.m_DisplayedText.Value);

        m_World.Step(5); // five letter delays are at most 0.125 s: typed within three frames
        Assert.Equal("+ 15", text.m_DisplayedText.Value);
        Assert.Equal(1f, text.m_DisplayedText.Color.A);
        m_World.Wait(0.25f); // the 0.2 s stay ends; the fade has begun
        m_World.Wait(0.25f);
        Assert.InRange(text.m_DisplayedText.Color.A, 0.2f, 0.8f);
        Assert.Equal(0.2f, text.m_DisplayedText.Color.R); // the hue is kept
        m_World.Wait(0.4f);
        Assert.False(text.Owner.ActiveSelf);
        Assert.Empty(m_Feedback.Shown);

        // A gone text waits hidden and shows the next one from its start, in the next one's looks.
        m_Feedback.ShowText("x2!", Velmora.Engine.Color.Black, Feedback.m_NormalFontSize, m_Feedback.m_ComboPosition);
        Assert.Same(text, m_Feedback.Shown.Single());
        Assert.True(text.Owner.ActiveSelf);
        Assert.Equal(("", "x2!", Feedback.m_NormalFontSize), (text.m_DisplayedText.Value, text.TargetText, text.m_DisplayedText.FontSize));
        Assert.Equal(Velmora.Engine.Color.Black, text.m_DisplayedText.Color);
        m_World.Step(5);
        Assert.Equal("x2!", text.m_DisplayedText.Value);
    }

    [Fact]
    public void WithDestroyOldEachNewTextRemovesTheOldest()
    {
        m_World.Connectors.Play();
        m_Feedback.m_ReplaceAtSamePlace = false; // the game's own layer replaces by place; here only the oldest goes
        m_Feedback.m_DestroyOld = true;
        foreach (string text in new[] { "a", "b", "c" })
            m_Feedback.ShowText(text, Velmora.Engine.Color.Black, 68, m_Feedback.m_Position);
        Assert.Equal(["c"], Shown);

        m_Feedback.m_DestroyOld = false;
        m_Feedback.ShowText("d", Velmora.Engine.Color.Black, 68, m_Feedback.m_Position);
        Assert.Equal(["c", "d"], Shown);
    }

    /// <summary>
    /// Texts shown one after the other, faster than a text lives, as the scoring sends them: "p" points, "c" a
    /// combo, "m" a message. Whatever is on the screen afterwards must be readable, however the texts are scattered:
    /// no two texts' letters cover one another, and the newest text of each place is among them.
    /// </summary>
    [Theory]
    [InlineData("pp")]
    [InlineData("cc")]
    [InlineData("mm")]
    [InlineData("pcpcpc")]
    [InlineData("mp")]
    [InlineData("cpm")]
    public void TextsInARowNeverCoverOneAnother(string sequence)
    {
        m_World.Connectors.Play();
        for (int seed = 0; seed < 12; seed++)
        {
            m_Feedback.m_Random = new Random(seed);
            var newest = new Dictionary<char, string>();
            foreach (var (kind, i) in sequence.Select((kind, i) => (kind, i)))
            {
                newest[kind] = kind switch { 'p' => $"+ {150 + i}", 'c' => $"x{12 + i}!", _ => "Note missed!" };
                var (color, size, place) = kind switch
                {
                    'p' => (m_Feedback.m_PointsColor, Feedback.m_BigFontSize, m_Feedback.m_PointsPosition),
                    'c' => (m_Feedback.m_ComboColor, Feedback.m_BigFontSize, m_Feedback.m_ComboPosition),
                    _ => (m_Feedback.m_InfoColor, Feedback.m_NormalFontSize, m_Feedback.m_Position),
                };
                m_Feedback.ShowText(newest[kind], color, size, place);
                m_World.Step(); // each comes a frame after the other, while the older ones are still typing
            }

            Assert.Subset(Shown.ToHashSet(), newest.Values.ToHashSet());
            FeedbackText[] shown = m_Feedback.Shown.ToArray();
            for (int a = 0; a < shown.Length; a++)
                for (int b = a + 1; b < shown.Length; b++)
                    Assert.True(Inked(shown[a]).Intersect(Inked(shown[b])).IsEmpty,
                        $"\"{shown[a].TargetText}\" covers \"{shown[b].TargetText}\" (seed {seed})");
            foreach (FeedbackText text in shown) text.Remove();
        }
    }

    /// <summary>Where a text's letters stand once it is typed: its whole text, centred on its place.</summary>
    private static Rect Inked(FeedbackText text)
    {
        Text whole = text.m_HiddenText;
        Vector2 size = new Vector2(whole.PreferredWidth, whole.PreferredHeight) * whole.Owner.RectTransform.LossyScale;
        Vector2 centre = whole.Owner.RectTransform.WorldRect.Center;
        return Rect.FromMinMax(centre - size / 2, centre + size / 2);
    }

    [Fact]
    public void LeavingTheGameRemovesEveryTextAndTheFeedbackStopsFollowing()
    {
        SongBasedModeConnector connector = m_World.Connectors.PlayUntilPlaying();
        m_Feedback.ShowText("", Velmora.Engine.Color.Black, 68, m_Feedback.m_Position);
        m_Feedback.ShowText("typing a long text", Velmora.Engine.Color.Black, 68, m_Feedback.m_Position);
        m_World.Step();

        m_World.Flow.GameplayLibrary.PauseMenuRestart();
        m_World.Step();

        Assert.Empty(m_Feedback.Owner.Children);
        Assert.Empty(Shown);

        // Played again, the song's miss shows one text: the feedback follows it once.
        m_World.Flow.SongConfigurationLibrary.Play();
        m_World.Wait(Tarnel.GameFlow.GameplayStateMachine.Processing.PreparationSeconds);
        m_World.StepUntil(() => Shown.Length > 0 || connector.ElapsedTime > 5.2f);
        Assert.Equal(["ui.text.notemissed"], Shown);
    }
}
