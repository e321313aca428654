namespace Velmora.Engine.Midi;

/// <summary>
/// Opens the MIDI input a player chose. Empty or "auto": on Linux every readable port of the sequencer
/// (the system's and ours left out), else the first raw MIDI device; on Windows every WinMM input; on
/// macOS every CoreMIDI source. A path that is absolute or names an existing file, relative to the current
/// folder (a device file or a FIFO), is read raw; any other text picks the sequencer ports or WinMM inputs
/// whose name holds it. Where nothing opens, one warning names what was asked for and why, and the game
/// goes on without MIDI.
/// </summary>
public static class MidiInputs
{
    public const string Auto = "auto";
    private const string RawDevices = "/dev/snd";

    public static IMidiInputSource? Open(string? choice, MidiInputQueue queue, Func<ISequencer>? sequencer = null)
    {
        string? wanted = string.IsNullOrWhiteSpace(choice) || choice.Trim() == Auto ? null : choice.Trim();
        var failures = new List<string>();
        var source = wanted is not null && (Path.IsPathRooted(wanted) || File.Exists(wanted))
            ? Raw(wanted, queue, failures)
            : OperatingSystem.IsWindows() ? WinMm(wanted, queue, failures)
            : OperatingSystem.IsMacOS() ? CoreMidi(wanted, queue, failures)
            : Sequencer(wanted, queue, sequencer ?? (() => new AlsaSequencer()), failures)
              ?? (wanted is null ? FirstRawDevice(queue, failures) : null);
        if (source != null) Log.Info($"MIDI input: {source.Description}.");
        else Log.Warning($"{Unavailable(choice)}: {string.Join("; ", failures)}. Play goes on with the other inputs.");
        return source;
    }

    /// <summary>The start of the warning that the asked-for input cannot be read.</summary>
    public static string Unavailable(string? choice) =>
        $"MIDI input unavailable for \"{(string.IsNullOrWhiteSpace(choice) ? Auto : choice.Trim())}\"";

    private static IMidiInputSource? Raw(string path, MidiInputQueue queue, List<string> failures) =>
        Keep(RawMidiSource.Open(path, queue, out var failure), failure, failures);

    private static IMidiInputSource? WinMm(string? wanted, MidiInputQueue queue, List<string> failures) =>
        Keep(WinMmMidiSource.Open(wanted, queue, out var failure), failure, failures);

    private static IMidiInputSource? CoreMidi(string? wanted, MidiInputQueue queue, List<string> failures) =>
        Keep(CoreMidiSource.Open(wanted, queue, out var failure), failure, failures);

    private static IMidiInputSource? Sequencer(string? wanted, MidiInputQueue queue, Func<ISequencer> sequencer, List<string> failures)
    {
        if (!OperatingSystem.IsLinux()) return null;
        return Keep(SequencerMidiSource.Open(sequencer(), wanted, queue, out var failure), failure, failures);
    }

    private static IMidiInputSource? FirstRawDevice(MidiInputQueue queue, List<string> failures)
    {
        var devices = Directory.Exists(RawDevices) ? Directory.GetFiles(RawDevices, "midiC*D*").Order().ToList() : [];
        if (devices.Count == 0) failures.Add($"no raw MIDI device in {RawDevices}");
        return devices.Select(path => Raw(path, queue, failures)).FirstOrDefault(source => source != null);
    }

    private static IMidiInputSource? Keep(IMidiInputSource? source, string? failure, List<string> failures)
    {
        if (failure != null) failures.Add(failure);
        return source;
    }
}
