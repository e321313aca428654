namespace Tarnel.Tutorial;

/// <summary>One step of a story: begun by the story, it tells the story when it is done or has failed.</summary>
public interface IChapter
{
    event Action? Success;
    event Action? Failed;

    /// <summary>The story restarts from the last checkpoint chapter it has begun.</summary>
    bool CheckpointActive { get; }

    void Begin(Story story);

    void Stop();
}
