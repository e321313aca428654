namespace Tarnel.UI;

/// <summary>The debug console's commands; made once at the end of start-up. No console uses them yet, so there are none.</summary>
public sealed class ConsoleCommands;
