using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.MusicEngine;

namespace Tarnel.Gameplay.Synthesis.Interface;

/// <summary>
/// Every interface sound by its name: the keys the screens ask for, and the win, loss and hit sounds.
/// </summary>
public static class InterfaceSounds
{
    public const string Win = "Win";
    public const string GameOver = "GameOver";
    public static readonly IReadOnlyList<string> Hits = ["Hit1", "Hit2", "Hit3"];

    private static readonly Dictionary<string, Func<float[]>> sounds = new(StringComparer.Ordinal)
    {
        ["click"] = Ticks.Click,
        ["slider"] = Ticks.Slider,
        ["hubin"] = Whooshes.HubIn,
        ["hubout"] = Whooshes.HubOut,
        ["libraryin"] = Whooshes.LibraryIn,
        ["libraryout"] = Whooshes.LibraryOut,
        ["paperroll"] = Mechanics.PaperRoll,
        ["mechanicin"] = Mechanics.MechanicIn,
        ["mechanicout"] = Mechanics.MechanicOut,
        ["brokenpianokey"] = () => Mechanics.BrokenPianoKey(Voice(Instrument.Piano)),
        [Win] = () => Jingles.Win(Voice(Instrument.Piano), Voice(Instrument.Crotales)),
        [GameOver] = () => Jingles.GameOver(Voice(Instrument.Piano)),
        [Hits[0]] = () => Mechanics.Hit(0),
        [Hits[1]] = () => Mechanics.Hit(1),
        [Hits[2]] = () => Mechanics.Hit(2),
    };

    /// <summary>All names, interface keys first.</summary>
    public static IReadOnlyCollection<string> Names => sounds.Keys;

    /// <summary>The finished sound of a name (exact spelling), or null for a name that has none.</summary>
    public static float[]? Render(string name) => sounds.TryGetValue(name, out var render) ? render() : null;

    private static InstrumentVoice Voice(Instrument instrument) => InstrumentVoices.For(instrument);
}
