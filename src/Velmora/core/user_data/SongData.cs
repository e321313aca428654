using System.Text.Json.Serialization;

namespace Tarnel.General.UserData;

/// <summary>One song's progress: its best score and whether it was ever finished.</summary>
public sealed class SongData
{
    public event Action<SongData>? ProgressChanged;

    public SongData(string id, bool finished, int score)
    {
        SongId = id;
        Finished = finished;
        Score = score;
    }

    [JsonConstructor]
    private SongData() : this(null!, false, 0) { }

    [JsonInclude] public string SongId { get; private set; }
    [JsonInclude] public int Score { get; private set; }
    [JsonInclude] public bool Finished { get; private set; }

    public static SongData Default(string id) => new(id, false, 0);

    /// <summary>True when nothing was achieved yet; the id is not looked at.</summary>
    public bool HasDefaultValue() => Score == 0 && !Finished;

    /// <summary>Takes a higher score and a first finish from <paramref name="value"/>; announces only a real change.</summary>
    public void UpdateProgress(SongData value)
    {
        bool changed = false;
        if (value.Score > Score)
        {
            Score = value.Score;
            changed = true;
        }
        if (value.Finished && !Finished)
        {
            Finished = true;
            changed = true;
        }
        if (changed) ProgressChanged?.Invoke(this);
    }
}
