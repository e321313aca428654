using System.Text.Json;
using Velmora.Engine;

namespace Tarnel.Plugins.Build;

/// <summary>
/// What a release build records about itself in the packaged JSON resource "BuildManifest" (an object
/// whose keys are the names below). Read once, on first use; a local build has no manifest, and then
/// every value is null, which callers show as an empty text.
/// </summary>
public static class BuildManifestData
{
    internal const string ResourceName = "BuildManifest";

    private static readonly IReadOnlyDictionary<string, JsonElement>? s_manifest = ReadManifest();

    public static string? scmCommitId { get; } = Entry(nameof(scmCommitId));
    public static string? scmBranch { get; } = Entry(nameof(scmBranch));
    public static string? buildNumber { get; } = Entry(nameof(buildNumber));
    public static string? buildStartTime { get; } = Entry(nameof(buildStartTime));
    public static string? projectId { get; } = Entry(nameof(projectId));
    public static string? bundleId { get; } = Entry(nameof(bundleId));
    public static string? engineVersion { get; } = Entry(nameof(engineVersion));
    public static string? xcodeVersion { get; } = Entry(nameof(xcodeVersion));
    public static string? buildTargetName { get; } = Entry(nameof(buildTargetName));

    /// <summary>The text form of the value under <paramref name="key"/> (a number as written), or "" when absent or null.</summary>
    public static string GetValue(IReadOnlyDictionary<string, JsonElement> map, string key)
    {
        if (!map.TryGetValue(key, out JsonElement value)) return "";
        return value.ValueKind switch
        {
            JsonValueKind.String => value.GetString()!,
            JsonValueKind.Null => "",
            _ => value.GetRawText(),
        };
    }

    /// <summary>The manifest's entries, or null (with one log line) when it is missing or unreadable.</summary>
    internal static IReadOnlyDictionary<string, JsonElement>? Load(string? manifestText)
    {
        if (manifestText is null)
        {
            Log.Info($"No build manifest (\"{ResourceName}\"): a local build, so the build information stays empty.");
            return null;
        }
        try
        {
            return JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(manifestText)
                ?? throw new JsonException("The manifest is null.");
        }
        catch (JsonException e)
        {
            Log.Warning($"The build manifest (\"{ResourceName}\") cannot be read, so the build information stays empty: {e.Message}");
            return null;
        }
    }

    // Runs inside the type's initialiser, so a file that exists but cannot be read must not throw:
    // that would break every later use of the type.
    private static IReadOnlyDictionary<string, JsonElement>? ReadManifest()
    {
        string? text;
        try { text = World.CurrentOrNull is null ? null : Resources.LoadText(ResourceName); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The build manifest (\"{ResourceName}\") cannot be read, so the build information stays empty: {e.Message}");
            return null;
        }
        return Load(text);
    }

    private static string? Entry(string key) => s_manifest is null ? null : GetValue(s_manifest, key);
}
