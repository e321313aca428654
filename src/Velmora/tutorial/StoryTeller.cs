using Tarnel.GameFlow.UiStateMachine;
using Tarnel.General.UserData;
using Tarnel.UI;
using Velmora.Engine;

namespace Tarnel.Tutorial;

/// <summary>Runs the tutorial's stories; start-up hands it the player's records, where completed stories are kept.</summary>
public sealed class StoryTeller : Component
{
    public UserProfile? UserProfile { get; private set; }

    /// <summary>Called once by start-up; keeps only the player's records.</summary>
    public void Init(UiStateMachine ui, UIManager uiManager, UserProfile profile) => UserProfile = profile;
}
