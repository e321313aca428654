using Tarnel.MusicEngine;

namespace Tarnel.Gameplay.Synthesis.Voices;

/// <summary>The voice of every instrument.</summary>
public static class InstrumentVoices
{
    private static readonly Dictionary<Instrument, InstrumentVoice> voices = new()
    {
        [Instrument.Piano] = new PianoVoice(),
        [Instrument.Crotales] = new CrotalesVoice(),
        [Instrument.PipeOrgan] = new PipeOrganVoice(),
        [Instrument.Choir] = new ChoirVoice(),
        [Instrument.ElectricGuitar] = new ElectricGuitarVoice(),
        [Instrument.Violin] = new ViolinVoice(),
    };

    /// <summary>Instrument member names, as sample paths spell them, in the enumeration's order.</summary>
    public static IReadOnlyList<string> Names { get; } = Enum.GetNames<Instrument>();

    /// <summary>The voice of an instrument.</summary>
    public static InstrumentVoice For(Instrument instrument) =>
        voices.TryGetValue(instrument, out var voice) ? voice : throw new ArgumentOutOfRangeException(nameof(instrument));

    /// <summary>The voice of an instrument member name (exact spelling), or null when there is none.</summary>
    public static InstrumentVoice? Named(string name) =>
        Enum.TryParse(name, ignoreCase: false, out Instrument instrument) && Enum.IsDefined(instrument)
            && name == instrument.ToString() ? voices[instrument] : null;
}
