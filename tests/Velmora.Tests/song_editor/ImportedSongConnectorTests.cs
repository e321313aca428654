/*
 * Checks that music imported by the editor can be played through in the game. Each test reads one
 * corpus file, adds its music to a new SongInfo with MusicDataTools and hands the song to
 * PlaysToTheEnd. That method turns the song into text, as a saved file would hold it, chooses it
 * in the library and steps the host under autoplay until the connector reports the end.
 */
using Tarnel.Gameplay.Connectors;
using Tarnel.General.Song;
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Midi;
using Tarnel.MusicEngine.Parsers;
using Tarnel.MusicEngine.Parsers.MusicXML;
using Tarnel.Song_Editor;
using Tarnel.Song_Editor.SongList;
using Velmora.Testing;
using Velmora.Tests.Gameplay.Connectors.Support;

namespace Velmora.Tests.SongEditor;

/// <summary>Songs made by the editor's imports, written as the editor saves them, played by the game's song connector.</summary>
public sealed class ImportedSongConnectorTests : IDisposable
{
    private readonly ConnectorWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    /// <summary>Chooses the song in the library and lets it play itself to its end.</summary>
    private void PlaysToTheEnd(string id, Song song)
    {
        // Going through text means the game reads the song back rather than sharing the object the
        // import built.
        m_World.Services.AddSong(id, XmlParser.Parse(song));
        var hub = m_World.ChooseSong(id);
        m_World.Step();
        var connector = (SongBasedModeConnector)m_World.Hub.SongBasedConnector!;
        int ends = 0;
        // Subscribed before Play so that the end cannot be missed. The wait gives up after 20,000
        // steps, and the count then shows 0 instead of 1.
        connector.SongCompleted += (_, _) => ends++;
        m_World.Hub.SetAutoplay(true);
        hub.Play();
        m_World.Sampler.Host.StepUntil(() => ends > 0, 20_000);
        Assert.Equal(1, ends);
        // A song that ended without a single key being played would otherwise pass.
        Assert.True(m_World.Keyboard.Log.Count > 0);
    }

    [CorpusFact("midi")]
    public void AnImportedMidiTrackWithItsAccompanimentPlaysToItsEnd()
    {
        using var file = File.OpenRead(Path.Combine(Corpus.Folder("midi")!, "test-2-tracks-type-1.mid"));
        // Tracks without notes are dropped first, so that 0 and 1 are the two that hold music.
        var tracks = MidiParser.Parse(MidiFile.Parse(file), Song.DefaultDivision).Where(t => t.NumberOfNotes > 0).ToList();
        var entry = new SongInfo(new SongDetails("scales"), new Song("scales"));
        // The melody goes in first because the accompaniment names it as the one to join.
        MusicDataTools.AddMelodyFromMidi(tracks[0], entry, "melody", MelodyType.RightHand);
        MusicDataTools.AddAccompanimentFromMidi(tracks[1], entry, "second", "melody");

        PlaysToTheEnd("scales", entry.Song!);
    }

    [CorpusFact("musicxml")]
    public void AnImportedTwoStaffPianoPartPlaysToItsEnd()
    {
        using var file = File.OpenRead(Path.Combine(Corpus.Folder("musicxml")!, "43e-Multistaff-ClefDynamics.xml"));
        var entry = new SongInfo(new SongDetails("piano"), new Song("piano"));
        MusicDataTools.AddDataFromMusicXml(ExtractableMusicXmlData.Parse(file).Parts[0], entry, "piano", MelodyType.RightHand);

        // The part's two staves become one melody and one accompaniment.
        Assert.Single(entry.Song!.GetAllAccompaniments());
        PlaysToTheEnd("piano", entry.Song!);
    }
}
