using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General.UserData;
using Tarnel.Tutorial.Stories;
using Tarnel.UI;
using Velmora.Engine;

namespace Tarnel.Tutorial;

/// <summary>
/// Decides which stories to tell: the keyboard story, until the player's records say it was completed.
/// Start-up hands it the records; nothing in the game asks it to attach a story yet.
/// </summary>
public sealed class StoryTeller : Component
{
    internal KeyboardStory? KeyboardStory;
    private UserProfile? m_UserProfile;

    public UserProfile? UserProfile => m_UserProfile;

    /// <summary>Called once by start-up; keeps only the player's records.</summary>
    public void Init(UiStateMachine gameplayStateMachine, UIManager uiManager, UserProfile userProfile) => m_UserProfile = userProfile;

    /// <summary>Follows the keyboard story unless the player has completed it.</summary>
    public void AttachStories()
    {
        if (KeyboardStory is not { } story || m_UserProfile?.Tutorial.Get(story.Name) == true) return;
        Unfollow(story);
        story.Success += StoryCompleted;
        story.Failed += StoryFailed;
    }

    public void DetachStories()
    {
        if (KeyboardStory is { } story) Unfollow(story);
    }

    public void StoryFailed(Story story)
    {
        Unfollow(story);
        Log.Info("Story failed - " + story.Name);
    }

    /// <summary>Marks the story completed in the player's records, so that it is not told again.</summary>
    public void StoryCompleted(Story story)
    {
        Unfollow(story);
        m_UserProfile?.Tutorial.Add(story.Name);
        Log.Info("Story completed - " + story.Name);
        DetachStories();
    }

    private void Unfollow(Story story)
    {
        story.Success -= StoryCompleted;
        story.Failed -= StoryFailed;
    }
}
