using Tarnel.Gameplay.Strategies;
using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Velmora.Tests.Gameplay.Support;

/// <summary>
/// A gameplay strategy under test with the timing a song connector gives it (lead-in 4.499 s,
/// permitted delay 0.001 s), judging presses against one chunk of C4 and E4 ("512_n60n64"). Every
/// event it raises is logged in order as a short line: "Correct 512_n60n64", "Wrong 512_n60n64 61",
/// "Missed 512_n60n64", "Score 15", "Health 90", "Combo 25 2", "Points + 15", "Text x2!", "Dead",
/// "Finished".
/// </summary>
public sealed class Judge
{
    public const int C4 = 60;
    public const int E4 = 64;
    public const int CSharp4 = 61;
    public const string ChunkId = "512_n60n64";

    private static readonly ChannelObject<NoteChunk> Chunk = new(
        new NoteChunk([new Note(C4, new MusicalObjectDuration(NoteValue.QuarterNote, 0)), new Note(E4, new MusicalObjectDuration(NoteValue.QuarterNote, 0))]),
        512);

    public Judge(GameplaySettings settings, float timeShift = 4.499f, float permissibleDelay = 0.001f)
    {
        Controller = new ControllerSettings { TimeShift = timeShift, PermissibleDelay = permissibleDelay };
        Strategy = new GameplayStrategy(settings, Controller);
        Strategy.CorrectChunk += (_, e) => Log.Add($"Correct {e.Id}{(e.Chunk is null ? "" : " with chunk")}");
        Strategy.WrongChunk += (_, e) => Log.Add($"Wrong {e.CorrectId} {e.PressedId}");
        Strategy.ChunkMissed += (_, e) => Log.Add($"Missed {e.Id}{(e.Chunk is null ? "" : " with chunk")}");
        Strategy.ZorvanDead += (_, _) => Log.Add("Dead");
        Strategy.SongFinished += (_, _) => Log.Add("Finished");
        Scoring.ScoreChanged += (_, e) => Log.Add($"Score {e.Score}");
        Scoring.HealthChanged += (_, e) => Log.Add($"Health {e.Percentage}");
        Scoring.ComboChanged += (_, e) => Log.Add($"Combo {e.Percentage} {e.Value}");
        Strategy.FeedbackStrategy.NewPointsInfo += text => Log.Add($"Points {text}");
        Strategy.FeedbackStrategy.NewComboInfo += text => Log.Add($"Text {text}");
        Strategy.Restart();
        Log.Clear();
    }

    public ControllerSettings Controller { get; }

    public GameplayStrategy Strategy { get; }

    public ScoringStrategy Scoring => Strategy.ScoringStrategy;

    public List<string> Log { get; } = [];

    public (int Score, int Health, int Combo) Numbers => (Scoring.GetScore(), Scoring.HealthPercentage, Scoring.Combo);

    /// <summary>Presses <paramref name="note"/> <paramref name="delta"/> seconds before the chunk's time (negative: late).</summary>
    public Judge Press(int note = C4, float delta = 0)
    {
        Assert.True(Strategy.KeyPressed([note], Chunk, delta));
        return this;
    }

    public Judge Wrong(float delta = 0) => Press(CSharp4, delta);

    public Judge Miss()
    {
        Strategy.MissedChunk(Chunk);
        return this;
    }

    /// <summary>Releases a key held for <paramref name="fraction"/> of the chunk's written length.</summary>
    public Judge Release(int note = C4, float fraction = 1)
    {
        Strategy.KeyReleased(note, fraction, Chunk.Value.GetDuration());
        return this;
    }

    public Judge Repeat(int times, Func<Judge, Judge> step)
    {
        for (int i = 0; i < times; i++) step(this);
        return this;
    }

    /// <summary>The log of what the next step raises alone.</summary>
    public Judge Then()
    {
        Log.Clear();
        return this;
    }
}
