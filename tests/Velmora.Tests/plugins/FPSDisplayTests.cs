/*
 * Runs the frame-rate display in a headless engine with a fixed frame time. The component is added
 * below a canvas, the engine is stepped, and the tests then read its text line and the "FPS" label
 * found under that canvas. The last test leaves the canvas out and expects a single warning
 * instead.
 */
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;

namespace Velmora.Tests.Plugins;

public sealed class FPSDisplayTests : IDisposable
{
    private readonly HeadlessHost m_Engine = new() { DefaultDelta = 0.02f };
    private readonly SceneObject m_Canvas = new("Canvas", null, new RectTransform());

    public FPSDisplayTests() => m_Canvas.AddComponent<Canvas>();

    public void Dispose() => m_Engine.Dispose();

    [Fact]
    public void ShowsZeroFramesPerSecondBeforeTheFirstFrame()
    {
        var display = new SceneObject("diagnostics", m_Canvas, new RectTransform()).AddComponent<FPSDisplay>();
        Assert.Equal("0.0 ms (0 fps)", display.Line);
    }

    [Fact]
    public void SmoothsTheFrameTimeAndShowsItAcrossTheTopOfTheScreen()
    {
        var display = new SceneObject("diagnostics", m_Canvas, new RectTransform()).AddComponent<FPSDisplay>();

        m_Engine.Step();
        // One frame closes a tenth of the gap from 0 to 0.02, giving 0.002 seconds, shown as 2.0
        // ms and 1 / 0.002 = 500 fps.
        Assert.Equal(0.002f, display.deltaTime, 1e-6f);
        Assert.Equal("2.0 ms (500 fps)", display.Line);

        // After 200 more frames the remaining gap is negligible, so the text settles on the real
        // 20 ms.
        m_Engine.Step(200);
        Text label = m_Canvas.FindChild("FPS")!.GetComponent<Text>()!;
        Assert.Equal("20.0 ms (50 fps)", label.Value);
        Assert.Equal(new Color(0f, 0f, 0.5f), label.Color);
        // Multiplying by the world scale turns the font size into screen units, comparable with
        // two percent of the height.
        Assert.Equal(Screen.Height * 2 / 100, label.FontSize * label.RectTransform.LossyScale.X, 1e-3f);
        Assert.Equal(Screen.Width, label.RectTransform.WorldRect.Width, 1e-2f);
    }

    [Fact]
    public void OutsideACanvasItWarnsAndShowsNothing()
    {
        new SceneObject("diagnostics").AddComponent<FPSDisplay>();
        m_Engine.Step();
        Assert.Single(m_Engine.Log.Messages(LogLevel.Warning));
    }
}
