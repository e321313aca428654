using System.Numerics;
using Tarnel.General;
using Tarnel.Tutorial;
using Tarnel.Tutorial.Gameplay;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.UI;
using Velmora.Tests.UI.Flow.Support;

namespace Velmora.Tests.Tutorial.Support;

/// <summary>
/// A headless game for stories: the game flow with the game object knowing its machines (the touch gate
/// polls on the UI machine's tick), a canvas with a bubble anchor, and a story whose tick
/// <see cref="StoryTicker"/> drives with each frame's delta. Frames are 1/16 s, so tick sums are exact.
/// </summary>
internal sealed class TutorialWorld : IDisposable
{
    public const float Frame = 1 / 16f;
    public const string HookName = "Bubble anchor";

    public TutorialWorld()
    {
        Flow = new FlowWorld();
        Engine.DefaultDelta = Frame;
        new SceneObject("Game").AddComponent<Game>().StateMachines = Flow.Machines;
        Canvas = UIObjects.CreateRect("Canvas");
        Canvas.Owner.AddComponent<Canvas>();
        Canvas.SizeDelta = new Vector2(1920, 1080);
        Hook = UIObjects.CreateRect(HookName, Canvas).Owner.AddComponent<TextHook>();
        Story = new SceneObject("Story").AddComponent<Story>();
        Ticker = new SceneObject("Story ticker").AddComponent<StoryTicker>();
        Ticker.Story = Story;
    }

    public FlowWorld Flow { get; }
    public HeadlessHost Engine => Flow.Engine;
    public RectTransform Canvas { get; }
    public TextHook Hook { get; }
    public Story Story { get; }
    public StoryTicker Ticker { get; }

    /// <summary>A new chapter object under the story, carrying <typeparamref name="T"/>.</summary>
    public T AddChapter<T>(string name, Story? story = null) where T : Chapter, new()
    {
        var chapter = new SceneObject(name, (story ?? Story).Owner).AddComponent<T>();
        (story ?? Story).m_Chapters.Add(chapter);
        return chapter;
    }

    public void Step(int frames = 1) => Engine.Step(frames, Frame);

    /// <summary>Frames of story tick and engine time for <paramref name="seconds"/> (a multiple of a frame).</summary>
    public void Wait(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void StepUntil(Func<bool> done, int maxFrames) => Engine.StepUntil(done, maxFrames, Frame);

    public void Touch() => Engine.Input.Press(PointerButton.Left);

    public void Release() => Engine.Input.Release(PointerButton.Left);

    public IEnumerable<string> Messages(LogLevel level) => Engine.Log.Messages(level);

    public void Dispose() => Flow.Dispose();
}

/// <summary>The test's ticker: ticks its story with each frame's delta while <see cref="Running"/>.</summary>
internal sealed class StoryTicker : Component
{
    public Story? Story { get; set; }
    public bool Running { get; set; } = true;

    protected override void Update()
    {
        if (Running) Story?.InvokeTick(Time.DeltaTime);
    }
}

/// <summary>A chapter whose body the test ends: it counts its runs and ends.</summary>
internal sealed class ScriptedChapter : Chapter
{
    public int Begun { get; private set; }
    public int Finished { get; private set; }
    public bool Running { get; private set; }

    public void Complete() => InvokeSuccess();

    public void Fail() => InvokeFailed();

    protected override void BeginBody()
    {
        Begun++;
        Running = true;
    }

    protected override void FinishBody()
    {
        Finished++;
        Running = false;
    }
}
