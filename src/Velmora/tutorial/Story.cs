using Tarnel.Plugins.Utilities;
using Velmora.Engine;

namespace Tarnel.Tutorial;

/// <summary>
/// A tutorial: its chapters run one after another, each moving the story on when it succeeds; a failing
/// chapter sends the story back to its last checkpoint. The story raises its own tick, on which the
/// chapters' timed steps and the bubbles' typing are counted: nothing of it moves while nobody ticks it.
/// The secondary pointer button skips the running chapter.
/// </summary>
public class Story : Component, IStory, ITicker
{
    /// <summary>The chapters in running order.</summary>
    internal List<Chapter> m_Chapters = [];

    private int m_CurrentChapterIndex;
    private IChapter? m_CurrentChapter;
    private int m_CheckpointIndex;

    public event Action<Story>? Success;
    public event Action<Story>? Failed;
    public event Action<float>? Tick;

    public List<IChapter> Chapters => [.. m_Chapters];

    /// <summary>0 before the first chapter; while a chapter runs, its number counted from 1.</summary>
    public int CurrentChapterIndex => m_CurrentChapterIndex;

    /// <summary>The number of the last checkpoint chapter begun, 0 while none has been.</summary>
    public int CheckpointIndex => m_CheckpointIndex;

    public virtual void Begin()
    {
        m_CurrentChapterIndex = 0;
        NextChapter();
    }

    /// <summary>Stops the running chapter; the story stays at its place.</summary>
    public virtual void Stop() => StopChapter();

    /// <summary>Stops the story, tells its listeners it failed, and destroys its object.</summary>
    public virtual void SelfDestroy()
    {
        StopChapter();
        Failed?.Invoke(this);
        Owner.Destroy();
    }

    public void InvokeTick(float deltaTime) => Tick?.Invoke(deltaTime);

    protected override void Update()
    {
        if (Input.GetPointerButtonDown(PointerButton.Right)) NextChapter();
    }

    /// <summary>Stops the running chapter and begins the next one, or tells of the story's success after the last.</summary>
    public void NextChapter()
    {
        StopChapter();
        if (m_CurrentChapterIndex < m_Chapters.Count)
        {
            m_CurrentChapterIndex++;
            BeginChapter();
        }
        else
        {
            Success?.Invoke(this);
        }
    }

    private void BeginChapter()
    {
        var chapter = Chapters[m_CurrentChapterIndex - 1];
        if (chapter.CheckpointActive) m_CheckpointIndex = m_CurrentChapterIndex;
        m_CurrentChapter = chapter;
        chapter.Success += NextChapter;
        chapter.Failed += RestartChapter;
        chapter.Begin(this);
    }

    private void StopChapter()
    {
        if (m_CurrentChapter is not { } chapter) return;
        chapter.Success -= NextChapter;
        chapter.Failed -= RestartChapter;
        chapter.Stop();
        m_CurrentChapter = null;
    }

    /// <summary>Runs the story again from its last checkpoint chapter begun, or from its first.</summary>
    private void RestartChapter()
    {
        Log.Info("Restar");
        StopChapter();
        m_CurrentChapterIndex = m_CheckpointIndex > 0 ? m_CheckpointIndex : 1;
        BeginChapter();
    }
}
