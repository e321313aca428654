/*
 * Follows GameplayText bubbles through typing, finishing, hiding and the failure of their story,
 * then the ShowText and HideText chapters that drive them. Typing waits on the story's tick and
 * goes on in an engine frame, so the constructor stops the automatic ticker and TickOnce supplies
 * one tick and one frame at a time. Fading needs no story tick and runs on engine frames alone.
 * Callbacks are gathered in m_Calls, which shows both whether and in which order they came.
 */
using Tarnel.Tutorial.Gameplay;
using Velmora.Engine;
using Velmora.Tests.Tutorial.Support;

namespace Velmora.Tests.Tutorial;

/// <summary>Text bubbles typing on the story's tick, finishing, fading and going with their story; the chapters that show and hide them.</summary>
public sealed class TextBubbleTests : IDisposable
{
    private readonly TutorialWorld m_World = new();
    private readonly List<string> m_Calls = [];

    /// <summary>
    /// With the ticker running, each frame would also tick the story, and the tests could not count
    /// waits.
    /// </summary>
    public TextBubbleTests() => m_World.Ticker.Running = false;

    public void Dispose() => m_World.Dispose();

    private GameplayText Bubble(string text, float multiplier = 1)
    {
        var bubble = GameplayText.Create(BubbleTemplates.Speech, m_World.Hook);
        // A fixed seed makes the random pauses the same on every run. Seed and multiplier are set
        // before Init, because Init already starts the typing.
        bubble.Random = new Random(7);
        bubble.m_AppearDurationMultiplier = multiplier;
        return bubble.Init(text, () => m_Calls.Add("typed"), m_World.Story, m_World.Story);
    }

    /// <summary>One story tick long enough for any single wait, then the frame in which the typing goes on.</summary>
    private void TickOnce()
    {
        // No pause is longer than 0.025 s times the multiplier, so 0.05 s ends a wait even at a
        // multiplier of 2.
        m_World.Story.InvokeTick(0.05f);
        m_World.Step();
    }

    private GameplayText? BubbleUnderHook => m_World.Hook.GetComponentInChildren<GameplayText>();

    [Fact]
    public void ATextTypesOneCharacterPerWaitAndCallsBackAfterTheLastWait()
    {
        var bubble = Bubble("Hi");
        var shown = new List<string> { bubble.DisplayedText };
        // Two characters take three waits: one before each and one after the last. The check at
        // the top of the loop proves that the callback does not come before the third.
        for (int wait = 0; wait < 3; wait++)
        {
            Assert.Empty(m_Calls);
            TickOnce();
            shown.Add(bubble.DisplayedText);
        }

        // Each wait shows what it follows: nothing, then the first character, then both.
        Assert.Equal(["", "H", "Hi", "Hi"], shown);
        Assert.Equal(["typed"], m_Calls);
        Assert.Equal("Hi", bubble.m_HiddenText.Value);
    }

    [Fact]
    public void AnEmptyTextCallsBackBeforeAnyWait()
    {
        Bubble("");
        Assert.Equal(["typed"], m_Calls);
    }

    [Fact]
    public void WithoutTicksTheBubbleStaysEmpty()
    {
        var bubble = Bubble("Hello");
        // Passes 32 frames of engine time without a story tick, which shows that frames alone type
        // nothing.
        m_World.Wait(2);
        Assert.Equal("", bubble.DisplayedText);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    public void EveryPauseLiesBetweenThreeMillisecondsAndTheMultipliedQuarterOfATenth(float multiplier)
    {
        var bubble = Bubble("", multiplier);
        var delays = Enumerable.Range(0, 2000).Select(_ => bubble.NextDelay()).ToList();

        Assert.All(delays, delay => Assert.InRange(delay, 0.003f, 0.025f * multiplier));
        // Half of a normal spread lies below zero, and a little more below 3 ms.
        double shortest = delays.Count(delay => delay == 0.003f) / 2000.0;
        // Pauses below the minimum are raised to exactly 0.003, which is why equality can count
        // them. Doubling the multiplier widens the spread, so fewer fall between zero and 3 ms and
        // the upper bound is tighter.
        Assert.InRange(shortest, 0.5, multiplier == 1 ? 0.6 : 0.56);
    }

    /// <summary>
    /// The doubled backslash puts a backslash and a letter into the text, as two characters. An
    /// unknown escape such as \q leaves the text unchanged.
    /// </summary>
    [Theory]
    [InlineData("One\\ntwo", "One\ntwo")]
    [InlineData("Tab\\there", "Tab\there")]
    [InlineData("Odd \\q escape", "Odd \\q escape")]
    public void EscapesAreReadAndATextWhoseEscapesCannotBeReadIsShownAsItStands(string text, string shown)
    {
        var bubble = Bubble(text);
        bubble.Finish();
        Assert.Equal(shown, bubble.DisplayedText);
    }

    [Fact]
    public void FinishShowsTheWholeTextWithoutCallingBack()
    {
        var bubble = Bubble("Hello");
        TickOnce();
        bubble.Finish();
        // Five characters need six waits in all, so eight more ticks would have brought the
        // callback had the typing gone on.
        for (int i = 0; i < 8; i++) TickOnce();

        Assert.Equal("Hello", bubble.DisplayedText);
        Assert.Empty(m_Calls);
    }

    [Fact]
    public void HideStopsTheTypingWhereItStandsFadesAndThenDestroysAndCallsBack()
    {
        var bubble = Bubble("Hello");
        TickOnce();
        TickOnce();
        bubble.Hide(() => m_Calls.Add("hidden"));
        // A third tick would type the first l if hiding had not stopped the typing.
        TickOnce();
        m_World.Wait(0.25f);

        Assert.Equal("He", bubble.DisplayedText);
        // One frame and 0.25 s make 0.3125 s since Hide, so the fade is under way but not over;
        // the next 0.375 s takes it past its end.
        Assert.InRange(bubble.m_DisplayedText.Color.A, 0.01f, 0.99f);
        m_World.Wait(0.375f);
        Assert.Equal(["hidden"], m_Calls);
        Assert.True(bubble.IsDestroyed);
    }

    [Fact]
    public void ASecondHideOfAFadingBubbleCallsBackWhenTheFadeEnds()
    {
        var bubble = Bubble("Hello");
        bubble.Hide(() => m_Calls.Add("first"));
        m_World.Wait(0.25f);
        // The second call joins the running fade: it neither answers at once nor replaces the
        // first callback, and both run in the order they were given.
        bubble.Hide(() => m_Calls.Add("second"));
        Assert.Empty(m_Calls);

        m_World.Wait(0.375f);
        Assert.Equal(["first", "second"], m_Calls);
    }

    [Fact]
    public void TheStorysFailureDestroysTheBubbleWithoutAFade()
    {
        var bubble = Bubble("Hello");
        m_World.Story.SelfDestroy();
        m_World.Step();
        Assert.True(bubble.IsDestroyed);
    }

    [Fact]
    public void ANewBubbleIsDrawnBehindWhatIsAlreadyUnderItsAnchor()
    {
        new SceneObject("Arrow", m_World.Hook.Owner);
        var bubble = Bubble("Hello");
        // Earlier siblings are drawn first, so index 0 puts the bubble behind the arrow that was
        // there before it.
        Assert.Equal(0, bubble.Transform.SiblingIndex);
    }

    [Fact]
    public void ShowTextPassesItsGateWhenTheTextIsTypedAndLeavesTheBubbleShowingItAll()
    {
        m_World.Ticker.Running = true;
        var show = m_World.AddChapter<ShowText>("Show");
        show.m_HookName = TutorialWorld.HookName;
        show.m_Text = "Hello there";
        var next = m_World.AddChapter<ScriptedChapter>("Next");
        m_World.Story.Begin();
        m_World.Step();
        Assert.Equal(0, next.Begun);

        // Eleven characters and the wait after the last make twelve, one for each frame.
        m_World.Step("Hello there".Length + 1);
        Assert.Equal(1, next.Begun);
        Assert.Equal("Hello there", BubbleUnderHook?.DisplayedText);
    }

    [Fact]
    public void AShowTextStoppedWhileTypingShowsTheWholeText()
    {
        var show = m_World.AddChapter<ShowText>("Show");
        show.m_HookName = TutorialWorld.HookName;
        show.m_Text = "Hello there";
        m_World.AddChapter<ScriptedChapter>("Next");
        m_World.Story.Begin();
        m_World.Story.NextChapter();

        // The ticker is off, so nothing was typed by the story's tick; the whole text comes from
        // stopping the chapter.
        Assert.Equal("Hello there", BubbleUnderHook?.DisplayedText);
    }

    [Fact]
    public void HideTextPassesItsGateWhenTheBubbleUnderItsAnchorHasFaded()
    {
        Bubble("Hello").Finish();
        var hide = m_World.AddChapter<HideText>("Hide");
        hide.m_HookName = TutorialWorld.HookName;
        var next = m_World.AddChapter<ScriptedChapter>("Next");
        m_World.Story.Begin();
        // Seven frames, then two more below: the fade must end between 0.4375 and 0.5625 s after
        // the chapter begins.
        m_World.Wait(0.4375f);
        Assert.Equal(0, next.Begun);

        m_World.Wait(0.125f);
        Assert.Equal(1, next.Begun);
        Assert.Null(BubbleUnderHook);
    }

    /// <summary>
    /// Covers a missing anchor for both kinds, and for HideText also an anchor that exists but has
    /// no bubble under it.
    /// </summary>
    [Theory]
    [InlineData(typeof(ShowText), "Nowhere")]
    [InlineData(typeof(HideText), "Nowhere")]
    [InlineData(typeof(HideText), TutorialWorld.HookName)]
    public void WithoutAnAnchorOrABubbleTheBubbleChaptersWarnAndPassTheirGates(Type kind, string hook)
    {
        if (kind == typeof(ShowText)) m_World.AddChapter<ShowText>("Bubble").m_HookName = hook;
        else m_World.AddChapter<HideText>("Bubble").m_HookName = hook;
        var next = m_World.AddChapter<ScriptedChapter>("Next");
        m_World.Story.Begin();

        // Reached within Begin, so the missing target does not hold the story up for even a frame.
        Assert.Equal(1, next.Begun);
        Assert.Contains(m_World.Messages(LogLevel.Warning), message => message.Contains($"\"{hook}\""));
    }
}
