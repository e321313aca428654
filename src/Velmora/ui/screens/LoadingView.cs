namespace Tarnel.UI.Screens;

/// <summary>The start screen, shown at once while the game loads; it has no behaviour of its own.</summary>
public sealed class LoadingView : Screen;
