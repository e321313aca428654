using System.Globalization;
using Tarnel.Gameplay.Synthesis.Interface;
using Tarnel.Gameplay.Synthesis.Music;
using Tarnel.Gameplay.Synthesis.Voices;
using Tarnel.MusicEngine;

namespace Tarnel.Gameplay.Synthesis;

/// <summary>
/// Every sound the game makes itself, by resource path: instrument notes under "Sounds/Gameplay/"
/// (instrument name, then note number), interface sounds under "Sounds/Interface/", and the menu music.
/// </summary>
public static class SoundCatalog
{
    public const string GameplayFolder = "Sounds/Gameplay/";
    public const string InterfaceFolder = "Sounds/Interface/";
    public const string MenuMusicPath = "Music/MainMenu";

    /// <summary>The notes every instrument is rendered for: the playable range A0..C8.</summary>
    public const int LowestNote = 21, HighestNote = 108;

    /// <summary>Path of an instrument note, e.g. "Sounds/Gameplay/Piano/60".</summary>
    public static string NotePath(Instrument instrument, int note) =>
        GameplayFolder + instrument + "/" + note.ToString(CultureInfo.InvariantCulture);

    /// <summary>Path of an interface sound, e.g. "Sounds/Interface/click".</summary>
    public static string InterfacePath(string name) => InterfaceFolder + name;

    /// <summary>Every path this catalogue can render.</summary>
    public static IEnumerable<string> Paths =>
        Enum.GetValues<Instrument>().SelectMany(i => Enumerable.Range(LowestNote, HighestNote - LowestNote + 1).Select(n => NotePath(i, n)))
            .Concat(InterfaceSounds.Names.Select(InterfacePath))
            .Append(MenuMusicPath);

    /// <summary>The loop region a rendered sound is prepared for (a sustained instrument's note), or null (cheap: nothing is rendered).</summary>
    public static (int StartFrame, int EndFrame)? LoopOf(string path) =>
        path.StartsWith(GameplayFolder, StringComparison.Ordinal) && Find(path) is not null
            ? InstrumentVoices.Named(path[GameplayFolder.Length..].Split('/')[0])!.Loop
            : null;

    /// <summary>Whether <paramref name="path"/> names a sound of this catalogue (cheap: nothing is rendered).</summary>
    public static bool Contains(string path) => Find(path) is not null;

    /// <summary>
    /// Renders the sound at <paramref name="path"/> (mono, <see cref="AudioFormat.SampleRate"/>), or returns
    /// null for a path that is not in the catalogue. Paths are exact: no extension, no other spelling.
    /// </summary>
    public static float[]? Render(string path) => Find(path)?.Invoke();

    private static Func<float[]>? Find(string path)
    {
        if (path == MenuMusicPath) return MenuMusic.Render;
        if (path.StartsWith(InterfaceFolder, StringComparison.Ordinal))
        {
            string name = path[InterfaceFolder.Length..];
            return InterfaceSounds.Names.Contains(name) ? () => InterfaceSounds.Render(name)! : null;
        }
        if (!path.StartsWith(GameplayFolder, StringComparison.Ordinal)) return null;
        string[] parts = path[GameplayFolder.Length..].Split('/');
        if (parts.Length != 2 || InstrumentVoices.Named(parts[0]) is not { } voice) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int note)) return null;
        // One spelling per note ("60", never "060"), so a sound is never made twice under two names.
        if (note is < LowestNote or > HighestNote || parts[1] != note.ToString(CultureInfo.InvariantCulture)) return null;
        return () => voice.Render(note);
    }
}
