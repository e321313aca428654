namespace Tarnel.UI.Playmode;

/// <summary>The keyboard's area of the gameplay screen.</summary>
public sealed class KeyboardPanel : BasicGameplayPanel;
