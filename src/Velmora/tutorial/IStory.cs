namespace Tarnel.Tutorial;

/// <summary>A tutorial that runs its chapters one after another and says how it ended.</summary>
public interface IStory
{
    event Action<Story>? Success;
    event Action<Story>? Failed;

    void Begin();

    void Stop();
}
