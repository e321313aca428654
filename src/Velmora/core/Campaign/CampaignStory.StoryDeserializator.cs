using System.Text.Json;
using Tarnel.Plugins.Downloader;
using Velmora.Engine;

namespace Tarnel.Campaign;

public sealed partial class CampaignStory
{
    /// <summary>
    /// Reads a story: a JSON array of songs in map order with "m_Id", "m_ItWillUnlock" and
    /// "VerticalPosition", names matched without regard to case ("m_UnlockedBy" is derived, never read).
    /// A song without an id is reported and left out; one without an unlock list unlocks nothing.
    /// </summary>
    /// <exception cref="JsonException">The text is not such an array.</exception>
    public sealed class StoryDeserializator : IDeserializator<List<CampaignSongData>?>
    {
        private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

        /// <returns>The songs; null for an empty text (what a missing file gives).</returns>
        public List<CampaignSongData>? Deserialize(string textData, byte[]? data)
        {
            if (string.IsNullOrWhiteSpace(textData)) return null;
            Entry?[] entries = JsonSerializer.Deserialize<Entry?[]>(textData, Options) ?? [];
            var songs = new List<CampaignSongData>(entries.Length);
            foreach (Entry? entry in entries)
            {
                if (string.IsNullOrEmpty(entry?.m_Id))
                {
                    Log.Warning("[Story] a song without m_Id is ignored.");
                    continue;
                }
                songs.Add(new CampaignSongData(entry.m_Id, entry.m_ItWillUnlock?.OfType<string>() ?? [], entry.VerticalPosition));
            }
            return songs;
        }

        private sealed class Entry
        {
            public string? m_Id { get; set; }
            public List<string?>? m_ItWillUnlock { get; set; }
            public float VerticalPosition { get; set; }
        }
    }
}
