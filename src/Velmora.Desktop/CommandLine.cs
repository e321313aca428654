using System.Globalization;

namespace Velmora.Desktop;

/// <summary>The program's options, for players and for automated checks.</summary>
public sealed record CommandLine
{
    public int? Frames { get; private init; }
    public float? FixedDelta { get; private init; }
    public string? ScreenshotPath { get; private init; }
    public string? DataFolder { get; private init; }

    /// <summary>The MIDI input to read this run, ahead of the stored preference: a port name, a device path or "auto".</summary>
    public string? MidiDevice { get; private init; }

    /// <summary>Asked for the usage (<c>--help</c> or <c>-h</c>): nothing else is done.</summary>
    public bool Help { get; private init; }

    public const string Usage =
        "Usage: Velmora [--frames N] [--fixed-delta SECONDS] [--screenshot FILE.png] [--data-dir DIR] [--midi-device NAME] [--help]";

    /// <summary>What <c>--help</c> prints: the usage line and what each option does.</summary>
    public const string HelpText = Usage + """

          --frames N             quit after N frames
          --fixed-delta SECONDS  advance the game by exactly this much every frame
          --screenshot FILE.png  write the last frame as a picture
          --data-dir DIR         keep the settings, best scores, log and sound cache in DIR
          --midi-device NAME     read this MIDI input: a port name, a device path or "auto"
          -h, --help             print this help and quit
        """;

    /// <summary>Reads the arguments; throws <see cref="FormatException"/> with a message for the user when one is wrong.</summary>
    public static CommandLine Parse(IReadOnlyList<string> args)
    {
        var options = new CommandLine();
        for (int i = 0; i < args.Count; i++)
        {
            string name = args[i];
            string Value() => ++i < args.Count ? args[i] : throw new FormatException($"{name} needs a value.");
            options = name switch
            {
                "--frames" => options with { Frames = PositiveInt(name, Value()) },
                "--fixed-delta" => options with { FixedDelta = PositiveSeconds(name, Value()) },
                "--screenshot" => options with { ScreenshotPath = Path.GetFullPath(Value()) },
                "--data-dir" => options with { DataFolder = Path.GetFullPath(Value()) },
                "--midi-device" => options with { MidiDevice = Value() },
                "--help" or "-h" => options with { Help = true },
                _ => throw new FormatException($"Unknown option \"{name}\"."),
            };
        }
        return options;
    }

    private static int PositiveInt(string name, string text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out int n) && n > 0 ? n
            : throw new FormatException($"{name} takes a whole number of frames above 0, not \"{text}\".");

    private static float PositiveSeconds(string name, string text) =>
        float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out float s) && s > 0 && float.IsFinite(s) ? s
            : throw new FormatException($"{name} takes seconds above 0 (such as 0.0166), not \"{text}\".");
}
