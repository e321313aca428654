using System.Text.Json.Serialization;
using Tarnel.General;

namespace Tarnel.Save;

/// <summary>
/// One song's best points per difficulty. The dictionary is the working copy; the two arrays are its
/// stored form, element k of one paired with element k of the other.
/// </summary>
public sealed class SaveSong
{
    public string SongId = "";

    [JsonIgnore] public Dictionary<Difficulty, int>? difficultyPointsDict;

    public Difficulty[]? difficultyArray;
    public int[]? pointsPerDifficulty;

    /// <summary>
    /// Rebuilds the dictionary from the arrays. The pairs are matched by position up to the shorter
    /// array, numbers that are no difficulty are left out, and a difficulty given twice keeps its
    /// higher points, so a short or reordered file never puts points under the wrong difficulty.
    /// </summary>
    public void UpdateDict()
    {
        difficultyPointsDict = [];
        Difficulty[] difficulties = difficultyArray ?? [];
        int[] points = pointsPerDifficulty ?? [];
        for (int k = 0; k < Math.Min(difficulties.Length, points.Length); k++)
        {
            if (!StrictEnum.IsMember(difficulties[k])) continue;
            Keep(difficulties[k], points[k]);
        }
    }

    /// <summary>Rebuilds the arrays from the dictionary: every difficulty in order, 0 where it has no points.</summary>
    public void UpdateLists()
    {
        difficultyArray = Enum.GetValues<Difficulty>().Order().ToArray();
        pointsPerDifficulty = difficultyArray.Select(d => difficultyPointsDict?.GetValueOrDefault(d) ?? 0).ToArray();
    }

    /// <summary>Takes over the points of another entry of the same song where they are higher.</summary>
    internal void Absorb(SaveSong other)
    {
        foreach (var (difficulty, points) in other.difficultyPointsDict ?? []) Keep(difficulty, points);
    }

    private void Keep(Difficulty difficulty, int points)
    {
        difficultyPointsDict ??= [];
        if (!difficultyPointsDict.TryGetValue(difficulty, out int held) || held < points) difficultyPointsDict[difficulty] = points;
    }
}
