namespace Tarnel.MusicEngine.MusicalObjects;

/// <summary>A tempo mark. Its text (and so its default id) is the class name.</summary>
public sealed class Tempo
{
    public Tempo(int beatsPerMinute) : this(beatsPerMinute, GetTypeForBpm(beatsPerMinute)) { }

    /// <summary>Takes both as given; a file may name a type that does not match the speed.</summary>
    public Tempo(int beatsPerMinute, TempoType type)
    {
        BeatsPerMinute = beatsPerMinute;
        Type = type;
    }

    public int BeatsPerMinute { get; set; }

    public TempoType Type { get; set; }

    /// <summary>The usual tempo name of a speed; a few names (Lento, Adagietto, ...) are never derived.</summary>
    public static TempoType GetTypeForBpm(int bpm) => bpm switch
    {
        < 25 => TempoType.Larghissimo,
        <= 40 => TempoType.Grave,
        <= 60 => TempoType.Largo,
        <= 66 => TempoType.Larghetto,
        <= 76 => TempoType.Adagio,
        <= 108 => TempoType.Andante,
        <= 120 => TempoType.Moderato,
        <= 168 => TempoType.Allegro,
        <= 176 => TempoType.Vivace,
        <= 200 => TempoType.Presto,
        _ => TempoType.Prestissimo,
    };
}
