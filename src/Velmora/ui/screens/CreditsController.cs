using Velmora.Engine;

namespace Tarnel.UI.Screens;

/// <summary>The credits panel: shown by the settings screen's credits button, hidden by any press on it.</summary>
public sealed class CreditsController : Component
{
    private sealed class Slot
    {
        public CreditsController? Instance;
    }

    /// <summary>The panel once it has first been shown; null before that.</summary>
    public static CreditsController? Instance => World.Current.GetService(_ => new Slot()).Instance;

    public bool IsVisible => Owner.ActiveInHierarchy;

    protected override void Awake() => World.Current.GetService(_ => new Slot()).Instance = this;

    public void ShowCredits() => Owner.SetActive(true);

    public void OnAnythingPressed() => Owner.SetActive(false);
}
