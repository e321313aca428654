/*
 * Checks two kinds of staff highlight: the pulse that runs over the five lines, and the coloured
 * bar that marks a pressed pitch. Each test builds its small scene on a StaffRig and steps the
 * engine in frames of 0.05 s, so the frame counts below stand for exact points in an animation.
 */
using System.Numerics;
using Tarnel.UI.Playmode.Staff;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;
using Velmora.Tests.GameplayScreen.Staff.Support;

namespace Velmora.Tests.GameplayScreen.Staff;

public sealed class HighlightTests : IDisposable
{
    private const float Frame = 0.05f;
    private readonly StaffRig m_Staff = new();

    public void Dispose() => m_Staff.Dispose();

    private HighlightLines Lines()
    {
        var staff = UIObjects.CreateRect("Lines", m_Staff.ObjectsParent);
        // The lines are created out of order, so only sorting by name can give the sequence the
        // pulse test expects.
        foreach (int n in new[] { 3, 1, 5, 2, 4 })
        {
            var line = UIObjects.CreateRect($"Line{n}", staff).Owner;
            line.AddComponent<Line>();
            line.AddComponent<Image>().Color = Palette.Engraving;
        }
        return staff.Owner.AddComponent<HighlightLines>().Init();
    }

    private static float Height(Line line) => line.Owner.RectTransform.LocalScale.Y;

    [Fact]
    public void ThePulseRunsOverTheLinesInTheOrderOfTheirNames()
    {
        var pulse = Lines();
        Assert.Equal(["Line1", "Line2", "Line3", "Line4", "Line5"], pulse.Lines.Select(l => l.Name));
        bool done = false;
        pulse.Play(() => done = true);

        // After 0.25 s the first line is at its peak, four times its height and green, while the
        // fifth has not begun.
        m_Staff.Engine.Step(5, Frame);
        Assert.Equal(4, Height(pulse.Lines[0]), 3);
        Assert.Equal(new Color(0, 1, 0, 1), pulse.Lines[0].GetComponent<Image>()!.Color);
        Assert.Equal(1, Height(pulse.Lines[4]), 3);
        // This makes 21 frames, 1.05 s, with the callback still to come; two more frames, 1.15 s
        // in all, must bring it.
        m_Staff.Engine.Step(16, Frame);
        Assert.False(done);
        m_Staff.Engine.Step(2, Frame);
        Assert.True(done);
        Assert.All(pulse.Lines, l => Assert.Equal(1, Height(l), 3));
        Assert.All(pulse.Lines, l => Assert.Equal(Palette.Engraving, l.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void FinishingDuringAPulseStopsItAndRestoresEveryLine()
    {
        var pulse = Lines();
        pulse.Play(null);
        m_Staff.Engine.Step(6, Frame);
        pulse.Finish();
        // Stepping on after Finish shows that no remaining part of the pulse touches the lines
        // again.
        m_Staff.Engine.Step(10, Frame);
        Assert.All(pulse.Lines, l => Assert.Equal(Vector2.One, l.Owner.RectTransform.LocalScale));
        Assert.All(pulse.Lines, l => Assert.Equal(Palette.Engraving, l.GetComponent<Image>()!.Color));
        Assert.Null(pulse.Owner.GetComponent<HighlightLines>());
    }

    /// <summary>
    /// A template built in code takes the place of a prefab. Its own width is 0, yet the fade test
    /// finds it as wide as its container.
    /// </summary>
    private static readonly Template Indicator = new("Indicator", () =>
    {
        var rect = UIObjects.CreateRect("Indicator");
        rect.SizeDelta = new Vector2(0, 20);
        var indicator = rect.Owner.AddComponent<PressedNoteIndicator>();
        indicator.m_img = rect.Owner.AddComponent<Image>();
        (indicator.m_correctColor, indicator.m_wrongColor) = (Palette.Correct, Palette.Wrong);
        return rect.Owner;
    });

    /// <summary>
    /// MIDI note 64 is E4, on the bottom line, so it stands at 0. Note 61 is a black key and takes
    /// the height of C4, two steps below; 72 is C5, five above.
    /// </summary>
    [Theory]
    [InlineData(64, 0)]
    [InlineData(65, 1)]
    [InlineData(61, -2)]
    [InlineData(72, 5)]
    public void AnIndicatorStandsAtThePlayedPitchsHeight(int note, float stepsAbove)
    {
        var indicator = SceneObject.Instantiate(Indicator, m_Staff.ObjectsParent.Owner).GetComponent<PressedNoteIndicator>()!;
        indicator.Init(note, correct: true, fill: 1, m_Staff.BottomLine);
        Assert.Equal(stepsAbove, StaffRig.StepsAbove(indicator.Owner.RectTransform.Position.Y), 3);
    }

    [Fact]
    public void AnIndicatorHoldsItsColourThenFadesAndIsGone()
    {
        var container = UIObjects.CreateRect("Indicators", m_Staff.ObjectsParent);
        container.SizeDelta = new Vector2(1600, 200);
        var highlight = new SceneObject("Highlight").AddComponent<HighlightPressedNote>();
        (highlight.m_pressedNoteIndicatorPrefab, highlight.m_Container, highlight.m_BottomPivot) = (Indicator, container, m_Staff.BottomLine);

        highlight.AddIndicator(62, null, isCorrect: false);
        var image = container.Owner.GetComponentInChildren<Image>()!;
        Assert.Equal(Palette.Wrong, image.Color);
        Assert.Equal(1600, image.RectTransform.Size.X, 3);
        // The bar is still opaque at 0.2 s, partly faded at 0.45 s, and removed from the container
        // by 0.75 s.
        m_Staff.Engine.Step(4, Frame);
        Assert.Equal(1, image.Color.A);
        m_Staff.Engine.Step(5, Frame);
        Assert.InRange(image.Color.A, 0.1f, 0.9f);
        m_Staff.Engine.Step(6, Frame);
        Assert.Empty(container.Owner.Children);
    }
}
