namespace Tarnel.Gameplay.Synthesis.Voices;

/// <summary>The voice of every instrument, keyed by the instrument's member name as sample paths spell it.</summary>
public static class InstrumentVoices
{
    private static readonly (string Name, InstrumentVoice Voice)[] voices =
    [
        ("Piano", new PianoVoice()),
        ("Crotales", new CrotalesVoice()),
        ("PipeOrgan", new PipeOrganVoice()),
        ("Choir", new ChoirVoice()),
        ("ElectricGuitar", new ElectricGuitarVoice()),
        ("Violin", new ViolinVoice()),
    ];

    /// <summary>Instrument names in the order of the instrument enumeration.</summary>
    public static IReadOnlyList<string> Names { get; } = voices.Select(v => v.Name).ToArray();

    /// <summary>The voice of an instrument name (exact spelling), or null when there is none.</summary>
    public static InstrumentVoice? Named(string name) =>
        Array.Find(voices, v => v.Name.Equals(name, StringComparison.Ordinal)).Voice;
}
