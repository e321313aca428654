namespace Tarnel.General.Startup;

/// <summary>
/// One step of the game's start-up: a name for the log, and its work as a sequence run across frames.
/// The work yields null to wait one frame, or <see cref="GameStartup.SlicePoint"/> where the start-up may
/// give the frame back when the current slice is used up.
/// </summary>
internal sealed record StartupStep(string Name, Func<IEnumerable<object?>> Work);
