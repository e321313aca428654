using Tarnel.MusicEngine.Controller;
using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine;

/// <summary>The judge the song controller consults: gameplay rules implement it.</summary>
public interface IGameplayStrategy
{
    /// <summary>Raised by the judge when the song must end early (health exhausted).</summary>
    event EventHandler? SongFinished;

    /// <summary>Seconds of lead-in before tick 0.</summary>
    float DelayOfFirstChunk { get; }

    /// <summary>
    /// Seconds a symbol takes to cross the staff, before the song's lifetime multiplier. A chunk further
    /// ahead is not shown yet, so no press reaches it.
    /// </summary>
    float NoteLifetime { get; }

    /// <summary>A press started a chunk.</summary>
    /// <param name="relativeDelta">(chunk tick − press tick) in seconds: positive when the key came early, negative when late.</param>
    /// <returns>Whether the press was right; the controller does not use it.</returns>
    bool KeyPressed(IReadOnlyList<int> pressedNotes, ChannelObject<NoteChunk> correctNotes, float relativeDelta);

    /// <summary>A due chunk was not played.</summary>
    void MissedChunk(ChannelObject<NoteChunk> chunk);

    /// <summary>A key that started a chunk was released.</summary>
    /// <param name="percentageDuration">How long the key was held, as a fraction of the chunk's written length.</param>
    /// <param name="duration">The chunk's longest written duration.</param>
    void KeyReleased(int releasedNote, float percentageDuration, MusicalObjectDuration duration);
}
