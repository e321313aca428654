using System.Text.Json;
using Tarnel.General.Song;
using Tarnel.Plugins.Downloader;
using Velmora.Engine;

namespace Tarnel.SongStorage;

public sealed partial class SongStorage
{
    /// <summary>
    /// Reads the catalogue, a JSON array of entries whose member names match without regard to case
    /// (other members are ignored). Entries the game cannot use are reported and left out: no id, an id
    /// that is not a plain file name. A missing or unusable lifetime multiplier reads 1, a missing list
    /// of kinds reads empty, a missing text reads "".
    /// </summary>
    /// <exception cref="JsonException">The text is not such an array.</exception>
    public sealed class SongStorageDeserializator : IDeserializator<List<SongDetails>?>
    {
        private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

        /// <returns>The entries; null for an empty text (what a missing file gives).</returns>
        public List<SongDetails>? Deserialize(string textData, byte[]? data)
        {
            if (string.IsNullOrWhiteSpace(textData)) return null;
            Entry?[] entries = JsonSerializer.Deserialize<Entry?[]>(textData, Options) ?? [];
            var catalogue = new List<SongDetails>(entries.Length);
            foreach (Entry? entry in entries)
            {
                if (entry?.Id is not { } id || !SongIds.IsPlainName(id))
                {
                    Log.Warning($"[SongStorage] catalogue entry without a usable id ({entry?.Id ?? "none"}) ignored.");
                    continue;
                }
                catalogue.Add(new SongDetails(id, entry.AuthorId ?? "", entry.Genre ?? "", entry.Year,
                    Multiplier(id, entry.NoteLifeTimeMultiplier), Kinds(id, entry.MusicalObjects)));
            }
            return catalogue;
        }

        private static float Multiplier(string id, float? multiplier)
        {
            if (multiplier is { } value && float.IsFinite(value) && value > 0) return value;
            Log.Warning($"[SongStorage] song {id} has no usable NoteLifeTimeMultiplier ({multiplier?.ToString() ?? "none"}); using 1.");
            return 1f;
        }

        private static IEnumerable<MusicalObjectType> Kinds(string id, List<int>? kinds)
        {
            foreach (int kind in kinds ?? [])
            {
                if (Enum.IsDefined((MusicalObjectType)kind)) yield return (MusicalObjectType)kind;
                else Log.Warning($"[SongStorage] song {id} lists the unknown symbol kind {kind}; ignored.");
            }
        }

        private sealed class Entry
        {
            public string? Id { get; set; }
            public string? AuthorId { get; set; }
            public string? Genre { get; set; }
            public int Year { get; set; }
            public float? NoteLifeTimeMultiplier { get; set; }
            public List<int>? MusicalObjects { get; set; }
        }
    }
}
