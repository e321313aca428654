using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Parsers;

namespace Velmora.SongWriter;

/// <summary>Where the game's song files live in the repository and how a score becomes one.</summary>
public static class SongFiles
{
    public const string ScoresFolder = "tools/Velmora.SongWriter/scores";
    public const string SongsFolder = "resources/Streamed/Songs";
    public const string ScoreExtension = ".score";

    /// <summary>The song file of a score: the song format's text with a final line end.</summary>
    public static string Write(string scoreText, out string songId)
    {
        Song song = ScoreText.Parse(scoreText);
        songId = song.Id;
        return XmlParser.Parse(song) + "\n";
    }
}
