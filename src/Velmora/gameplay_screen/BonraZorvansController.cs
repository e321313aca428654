using Velmora.Engine;

namespace Tarnel.UI.Playmode;

/// <summary>
/// The character's rig switcher as the gameplay screen sees it. The character is not drawn yet: this one only
/// takes the calls the screen makes, and its dead rig has nothing to hold still.
/// </summary>
public sealed class BonraZorvansController : Component
{
    /// <summary>Holds the dead rig on its resting pose, leaving its visibility as it is.</summary>
    public void PlayDeadIdle() { }
}
