using System.Text.Json;
using System.Text.Json.Serialization;
using Tarnel.Gameplay.Strategies;

namespace Velmora.Tests.Gameplay.Support;

/// <summary>
/// The packaged gameplay settings, read as the game reads them: members named exactly as the
/// properties, enumerations as numbers or member names, absent members keeping their defaults.
/// </summary>
internal static class DifficultyFiles
{
    public static readonly string[] Names = ["Practice", "Easy", "Medium", "Hard"];

    public static readonly JsonSerializerOptions Options = new() { Converters = { new JsonStringEnumConverter() } };

    public static TheoryData<string> All => new(Names);

    public static string PathOf(string difficulty) =>
        Path.Combine(AppContext.BaseDirectory, "resources", "Streamed", "Settings", "Gameplay", difficulty + ".json");

    public static GameplaySettings Read(string difficulty) => Parse(File.ReadAllText(PathOf(difficulty)));

    public static GameplaySettings Parse(string json) =>
        JsonSerializer.Deserialize<GameplaySettings>(json, Options) ?? throw new InvalidDataException("The settings file is null.");
}
