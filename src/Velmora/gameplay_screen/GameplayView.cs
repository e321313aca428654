namespace Tarnel.UI.Playmode;

/// <summary>The gameplay screen: unframed, without the back button.</summary>
public sealed class GameplayView : Screen;
