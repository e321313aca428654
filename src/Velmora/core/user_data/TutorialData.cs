using System.Text.Json.Serialization;

namespace Tarnel.General.UserData;

/// <summary>The names of the tutorial stories the player has completed.</summary>
public sealed class TutorialData
{
    public event Action? SaveRequest;

    [JsonInclude] private List<string> m_CompletedStories = [];

    /// <summary>Whether the story is completed (exact, case-sensitive name).</summary>
    public bool Get(string key) => m_CompletedStories.Contains(key, StringComparer.Ordinal);

    /// <summary>Marks the story completed; asks for a save even when it was already.</summary>
    public void Add(string key)
    {
        if (!Get(key)) m_CompletedStories.Add(key);
        SaveRequest?.Invoke();
    }

    public void ClearAll()
    {
        m_CompletedStories = [];
        SaveRequest?.Invoke();
    }

    internal void Repair() => m_CompletedStories = StoredLists.WithoutUnusable(m_CompletedStories, _ => true, "completed stories");
}
