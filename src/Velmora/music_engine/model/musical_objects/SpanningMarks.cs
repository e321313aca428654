namespace Tarnel.MusicEngine.MusicalObjects;

/// <summary>A crescendo or diminuendo hairpin lasting <see cref="Duration"/> ticks.</summary>
public sealed class IntensityDynamic(IntensityDynamicType type, long duration)
{
    public IntensityDynamicType Type { get; } = type;

    public long Duration { get; } = duration;
}

/// <summary>An ottava or quindicesima line lasting <see cref="Duration"/> ticks.</summary>
public sealed class OctaveSign(OctaveSignType type, long duration)
{
    public OctaveSignType Type { get; } = type;

    public long Duration { get; } = duration;
}

/// <summary>A tie, slur, glissando or tuplet between two chunks, optionally naming one note of each.</summary>
public sealed class NoteRelationship
{
    public NoteRelationship(NoteRelationshipType type, string beginingChunkId, string endChunkId)
    {
        Type = type;
        BeginingChunkId = beginingChunkId;
        EndChunkId = endChunkId;
    }

    public NoteRelationship(NoteRelationshipType type, string beginingChunkId, string endChunkId,
        int? beginingNoteValue, int? endNoteValue)
        : this(type, beginingChunkId, endChunkId)
    {
        BeginingNoteValue = beginingNoteValue;
        EndNoteValue = endNoteValue;
    }

    public NoteRelationshipType Type { get; }

    public string BeginingChunkId { get; }

    public string EndChunkId { get; }

    public int? BeginingNoteValue { get; }

    public int? EndNoteValue { get; }
}
