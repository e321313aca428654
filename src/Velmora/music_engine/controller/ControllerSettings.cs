using Tarnel.MusicEngine.Controller.ChannelObjects;
using Tarnel.MusicEngine.MusicalObjects;

namespace Tarnel.MusicEngine.Controller;

/// <summary>
/// Playback and judgement timing of a controller. One object is shared by the controller, the mode
/// connector and the gameplay strategy, and the song hub edits it live, so nobody copies it.
/// Seconds are floats; "object kinds" are the types of the timed values (for example <c>typeof(NoteChunk)</c>).
/// </summary>
public sealed class ControllerSettings
{
    public bool Autoplay;
    public ushort DefaultVolume = 64;
    public float TimeShift = 4;
    /// <summary>A fraction of a quarter note; the channel epsilon is 256 times this, truncated, in ticks.</summary>
    public float ChunkEpsilon = 0.1f;
    public float NoteLifetimeMultiplier = 1;
    public Dictionary<Instrument, List<int>>? AvailableNotes;
    public AccompanimentMode AccompanimentMode = AccompanimentMode.Asynchronized;
    public MelodyType MelodyType = MelodyType.RightHand;
    public bool AllowOnlyCorrectInput;
    public bool PlayAlwaysFullNote;
    public bool PlayAlwaysCorrectNote;
    public float PermissibleDelay = 1;
    public float PermissibleTooEarly = 5;
    public float AcceptableTooEarly = 0.3f;
    /// <summary>Beats per minute added to the song's initial tempo.</summary>
    public int TempoModifier;
    public bool WaitForInput;
    public bool WaitForCorrectInput;
    public float MinimumTickMultiplier = 1;
    public HashSet<Type> AvailableMusicalObjects = [typeof(NoteChunk)];
    public HashSet<Type> AvailableInitialObjects = [typeof(Clef)];
    public float MinimalTimeBetweenChunks;
    public bool AllNonInteractiveObjectsAreGhosts = true;
    public bool MissChunkWhenGhostOnPL;
    public bool StartWithFirstInput;
    public bool ModifyNotesWithDots;
    public MusicalObjectDuration LongestAcceptableNoteValue = new(NoteValue.WholeNote, 1);
    public MusicalObjectDuration ShortestAcceptableNoteValue = new(NoteValue.ThirtysecondNote, 0);
    public MusicalObjectDuration LongestAcceptableRestValue = new(NoteValue.WholeNote, 1);
    public MusicalObjectDuration ShortestAcceptableRestValue = new(NoteValue.ThirtysecondNote, 0);
}
