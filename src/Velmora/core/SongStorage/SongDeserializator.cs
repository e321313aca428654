using Tarnel.Plugins.Downloader;

namespace Tarnel.SongStorage;

/// <summary>A song file arrives as its text; the song-format reader parses it where it is played.</summary>
public sealed class SongDeserializator : IDeserializator<string>
{
    public string Deserialize(string textData, byte[]? data) => textData;
}
