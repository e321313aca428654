/*
 * Checks the small text, indicator and animation widgets by building each one in code, stepping
 * simulated frames and reading back what it shows. Widgets made by On carry a Text, and the others
 * are assembled from UIObjects in the test itself. Time passes only through Step, directly or by
 * way of SecondsUntil, so the measured durations are sums of frame deltas and not wall-clock time.
 * Every widget test reads m_World.Host or adds a component to m_World before it creates a widget,
 * an order new tests should keep.
 */
using Tarnel.I18n;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.Core;

namespace Velmora.Tests.UI.Widgets;

public sealed class SmallWidgetTests : IDisposable
{
    /// <summary>
    /// Each row is a key followed by one text per language. The tests rely on the first text being
    /// English and the sixth being German, so columns must not be reordered.
    /// </summary>
    private const string Table = """
        ui.text.bestscore;Best score;Melhor pontuação;Melhor pontuação;En iyi skor;Mejor puntuación;Bestleistung;Miglior punteggio;Meilleur score;Najlepszy wynik
        ui.text.credits;Credits;Créditos;Créditos;Emeği geçenler;Créditos;Mitwirkende;Riconoscimenti;Crédits;Twórcy
        """;

    private readonly PackagedWorld m_World = new PackagedWorld().Write("Translation.txt", Table);

    public void Dispose() => m_World.Dispose();

    private void Step(int frames = 1, float delta = 0.1f) => m_World.Host.Step(frames, delta);

    /// <summary>Seconds of 20-millisecond frames until <paramref name="done"/> holds.</summary>
    private float SecondsUntil(Func<bool> done)
    {
        // Returns 0 when the condition already holds. The 10 second cap ends a wait that would
        // otherwise never finish, and the result of about 10 then falls outside the range each
        // caller asserts.
        float seconds = 0;
        while (!done() && seconds < 10)
        {
            Step(1, 0.02f);
            seconds += 0.02f;
        }
        return seconds;
    }

    /// <summary>
    /// The Text goes on before the widget, so it already exists with its starting value when T is
    /// added.
    /// </summary>
    private static T On<T>(string text = "") where T : Component, new()
    {
        var rect = UIObjects.CreateRect(typeof(T).Name);
        rect.Owner.AddComponent<Text>().Value = text;
        return rect.Owner.AddComponent<T>();
    }

    [Fact]
    public void ATranslatedLabelShowsItsKeysTextAndFollowsKeyAndLanguageChanges()
    {
        var language = m_World.Add<LanguageManager>().Init();
        (string Key, string Shown)[] cases = [("", ""), ("ui.text.nothere", "ui.text.nothere"), ("ui.text.bestscore", "Best score")];
        // An empty key clears the old text, an unknown key is shown as it stands, and a known key
        // gives the English text.
        foreach (var (key, shown) in cases)
        {
            var label = On<TarnelText>("old");
            label.m_translationIdentifier = key;
            label.SceneInit();
            Assert.Equal(shown, label.GetComponent<Text>()!.Value);
        }

        var followed = On<TarnelText>();
        // This label is initialised with no key. The later key and language changes must reach the
        // text without a second SceneInit.
        followed.SceneInit();
        followed.TranslationIdentifier = "ui.text.credits";
        Assert.Equal("Credits", followed.GetComponent<Text>()!.Value);
        language.CurrentLanguage = Language.GERMAN;
        Assert.Equal("Mitwirkende", followed.GetComponent<Text>()!.Value);
    }

    /// <summary>
    /// Null and empty parts are expected to give the same label. LocalBuild stands in for a missing
    /// branch, except that a branch without a target leaves the target's place blank, hence the two
    /// spaces before "Branch" in the fourth case. The spacing is compared exactly.
    /// </summary>
    [Theory]
    [InlineData(null, null, null, "Velmora (prototype) - LocalBuild")]
    [InlineData("", "", "", "Velmora (prototype) - LocalBuild")]
    [InlineData("Linux", "main", "42", "Velmora (prototype) - Linux  Branch: main   Build #42")]
    [InlineData(null, "main", null, "Velmora (prototype) -  Branch: main")]
    [InlineData("Linux", null, "7", "Velmora (prototype) - Linux LocalBuild   Build #7")]
    public void TheBuildLabelJoinsTargetBranchAndNumber(string? target, string? branch, string? number, string expected) =>
        Assert.Equal(expected, BuildVersionLabel.Compose(target, branch, number));

    [Fact]
    public void AnIndicatorShowsItsOnPictureUntilSetOffAndAWheelTurnsClockwiseAtItsSpeed()
    {
        _ = m_World.Host;
        var indicator = UIObjects.CreateRect("Indicator").Owner.AddComponent<ToggleController>();
        indicator.m_imageForTrue = UIObjects.CreateRect("On", indicator.Owner.RectTransform).Owner.AddComponent<Image>();
        indicator.m_imageForFalse = UIObjects.CreateRect("Off", indicator.Owner.RectTransform).Owner.AddComponent<Image>();
        // Value has not been set yet, so this also pins its default to true. The later assignment
        // has to swap the pictures without another Refresh.
        indicator.Refresh();
        Assert.Equal((true, false), (indicator.m_imageForTrue.Owner.ActiveSelf, indicator.m_imageForFalse.Owner.ActiveSelf));
        indicator.Value = false;
        Assert.Equal((false, true), (indicator.m_imageForTrue.Owner.ActiveSelf, indicator.m_imageForFalse.Owner.ActiveSelf));

        var wheel = On<Rotate>();
        wheel.Speed = 90;
        wheel.SceneInit();
        // Ten frames of 0.1 s make one second, so 90 degrees per second gives -90, negative being
        // clockwise.
        Step(10);
        Assert.Equal(-90, wheel.Owner.RectTransform.LocalRotation, 3);
    }

    [Fact]
    public void ABlinkStartsAfterItsDelaySwingsBackAndForthAndNeverStartsWhenHiddenBefore()
    {
        _ = m_World.Host;
        (BlinkingCanvasGroup Blink, CanvasGroup Group) Make()
        {
            var rect = UIObjects.CreateRect("Blink");
            var group = rect.Owner.AddComponent<CanvasGroup>();
            // The object is inactive while the component is added and configured, so the delay,
            // target and duration are in place when it is activated.
            rect.Owner.SetActive(false);
            var blink = rect.Owner.AddComponent<BlinkingCanvasGroup>();
            (blink.m_Delay, blink.m_Target, blink.m_TweenDuration) = (0.5f, 0.2f, 1);
            rect.Owner.SetActive(true);
            return (blink, group);
        }
        var (_, group) = Make();
        var (hidden, hiddenGroup) = Make();
        // Uses up 0.2 s of the 0.5 s delay. The second blink is hidden before it could start, and
        // the first has about 0.3 s left, the middle of the range asserted next.
        Step(10, 0.02f);
        hidden.Owner.SetActive(false);

        Assert.InRange(SecondsUntil(() => group.Alpha < 1), 0.2f, 0.4f);
        // One swing lasts the tween duration of 1 s, down to the target of 0.2 and then up again.
        // The upward check stops at 0.99 because a frame need not land exactly on the peak.
        Assert.InRange(SecondsUntil(() => group.Alpha <= 0.2f), 0.9f, 1.1f);
        Assert.InRange(SecondsUntil(() => group.Alpha >= 0.99f), 0.9f, 1.1f);
        hidden.Owner.SetActive(true);
        Step(50, 0.05f);
        Assert.Equal(1, hiddenGroup.Alpha);
    }

    [Fact]
    public void ATypewriterShowsItsTextCharacterByCharacterThenFadesAndGoes()
    {
        _ = m_World.Host;
        var typed = On<IteratedText>("abc");
        // A fixed seed keeps the typing rhythm the same on every run.
        typed.Random = new Random(3);
        var text = typed.GetComponent<Text>()!;
        Assert.Equal("", text.Value);
        var seen = new List<string>();
        for (int i = 0; i < 30; i++)
        {
            Step(1, 0.05f);
            // Records a value only when it differs from the last one, so the list holds the order
            // of changes whatever time each took. A frame that revealed two characters at once
            // would fail the comparison.
            if (seen.Count == 0 || seen[^1] != text.Value) seen.Add(text.Value);
        }
        Assert.Equal(["", "a", "ab", "abc"], seen);
        Step(40, 0.05f);
        Assert.True(typed.Owner.IsDestroyed);
    }

    [Fact]
    public void AnEmptyTypewriterFadesFromTwoToTwoAndAHalfSecondsAndIsThenDestroyed()
    {
        _ = m_World.Host;
        var typed = On<IteratedText>();
        var text = typed.GetComponent<Text>()!;

        float fadeStart = SecondsUntil(() => text.Color.A < 1);
        // SecondsUntil counts from its own call, so the fade's start is added to get the time
        // since creation.
        float destroyed = fadeStart + SecondsUntil(() => typed.Owner.IsDestroyed);
        Assert.InRange(fadeStart, 1.95f, 2.05f);
        Assert.InRange(destroyed, 2.45f, 2.6f);
    }

    [Fact]
    public void APassingLineIsRevealedHeldFadedAndDestroyedDriftingLeftAndTellsItsMaterialWhereItIs()
    {
        _ = m_World.Host;
        UIObjects.CreateRect("Canvas").Owner.AddComponent<Canvas>();
        var line = On<ProgressedText>("Well done");
        line.Random = new Random(1);
        var material = line.GetComponent<Text>()!.Material!;
        Assert.Equal(0, line.Progress);

        // The waits follow on from each other, each measuring one stage: about 1 s before the
        // reveal, the reveal itself up to 1, then about another second until Progress reaches 2.
        float revealStart = SecondsUntil(() => line.Progress > 0);
        Assert.InRange(revealStart, 0.95f, 1.05f);
        // Nine characters at 5 to 10 milliseconds each.
        Assert.InRange(SecondsUntil(() => line.Progress >= 1), 0.02f, 0.12f);
        Assert.InRange(SecondsUntil(() => line.Progress >= 2), 0.95f, 1.05f);
        Step(1, 0.02f);
        Assert.Equal(line.Progress, material.Floats["_Progress"]);
        Assert.Equal(0.2f, material.Floats["_FadeDistance"]);
        Assert.Equal(new Color(1, 0, 0, 1), material.Colors["_TransparentTint"]);
        // Leftward drift gives a negative X, so the sign is turned before the range check.
        Assert.InRange(-line.Owner.RectTransform.AnchoredPosition.X, 180, 230);
        Assert.InRange(SecondsUntil(() => line.Owner.IsDestroyed), 0.95f, 1.1f);
    }
}
