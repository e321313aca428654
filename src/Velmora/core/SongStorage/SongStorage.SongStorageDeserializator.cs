using System.Text;
using System.Text.Json;
using Tarnel.General;
using Tarnel.General.Song;
using Tarnel.Plugins.Downloader;
using Velmora.Engine;

namespace Tarnel.SongStorage;

public sealed partial class SongStorage
{
    /// <summary>
    /// Reads the catalogue, a JSON array of entries whose member names match without regard to case
    /// (other members are ignored). Entries the game cannot use are reported and left out: no id, an id
    /// that cannot name a song file (<see cref="SongIds"/>), an entry that does not read (a value of the wrong
    /// kind), and the rest of a text that breaks off. A missing or unusable lifetime multiplier reads 1, a
    /// missing list of kinds reads empty, a missing text reads "".
    /// </summary>
    public sealed class SongStorageDeserializator : IDeserializator<List<SongDetails>?>
    {
        private static readonly JsonSerializerOptions Options = new() { PropertyNameCaseInsensitive = true };

        /// <returns>The entries; null for an empty text (what a missing file gives).</returns>
        /// <exception cref="JsonException">The text is no array.</exception>
        public List<SongDetails>? Deserialize(string textData, byte[]? data)
        {
            if (string.IsNullOrWhiteSpace(textData)) return null;
            var (entries, leftOut) = Read(textData);
            foreach (string entry in leftOut) Log.Warning("[SongStorage] catalogue " + entry);
            return entries;
        }

        /// <summary>The entries that read, each on its own, and a description of everything left out (none when the text read whole).</summary>
        /// <exception cref="JsonException">The text is no array.</exception>
        public static (List<SongDetails> Entries, List<string> LeftOut) Read(string text)
        {
            var leftOut = new List<string>();
            var catalogue = new List<SongDetails>();
            int position = 0;
            foreach (Entry? entry in Entries(text, leftOut))
            {
                position++;
                if (SongIds.Refusal(entry?.Id) is { } refusal)
                {
                    leftOut.Add($"entry without a usable id ({entry?.Id ?? "none"}) ignored: {refusal}");
                    continue;
                }
                string id = entry!.Id!;
                catalogue.Add(new SongDetails(id, entry.AuthorId ?? "", entry.Genre ?? "", entry.Year,
                    Multiplier(id, entry.NoteLifeTimeMultiplier), Kinds(id, entry.MusicalObjects)));
            }
            return (catalogue, leftOut);
        }

        // The whole array at once; when that fails, each element on its own, so one bad value costs one entry.
        private static List<Entry?> Entries(string text, List<string> leftOut)
        {
            try
            {
                return [.. JsonSerializer.Deserialize<Entry?[]>(text, Options) ?? []];
            }
            catch (Exception whole)
            {
                var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text));
                if (!StartsArray(ref reader)) throw whole as JsonException ?? new JsonException(whole.Message, whole);
                var entries = new List<Entry?>();
                int faults = 0;
                Exception? broke = ReadableElements.Read(ref reader, Options, entries, (position, fault) =>
                {
                    faults++;
                    leftOut.Add($"entry {position} does not read and is left out ({fault.Message}).");
                });
                if (broke != null) leftOut.Add($"text goes wrong after its first {entries.Count + faults} entries; the rest is left out ({broke.Message}).");
                else if (faults == 0) leftOut.Add($"text does not read whole ({whole.Message}); its entries are kept.");
                return entries;
            }
        }

        private static bool StartsArray(ref Utf8JsonReader reader)
        {
            try
            {
                return reader.Read() && reader.TokenType == JsonTokenType.StartArray;
            }
            catch (JsonException)
            {
                return false;
            }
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
