using System.Collections;
using System.Numerics;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard.Decorators;
using Tarnel.General;
using Velmora.Engine;
using Velmora.Engine.Hosting;
using Velmora.Engine.Midi;
using Velmora.Engine.UI;
using GameKeyboard = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Velmora.Tests.Desktop;

/// <summary>
/// Plays the current song to its end with one hand: every playable chunk's notes go down as it reaches the
/// play line and come up a little later. The hand only queues input for the next frame; whoever runs
/// <see cref="Play"/> steps a frame at each of its yields.
/// </summary>
internal sealed class Pianist(Game game, Pianist.Hand hand)
{
    /// <summary>Puts the notes down, or lifts them, through some input of the engine.</summary>
    public delegate void Hand(IReadOnlyList<int> notes, bool down);

    private const float Hold = 0.15f;

    /// <summary>The score the song completed with, once it has.</summary>
    public int? Score { get; private set; }

    /// <summary>A frame at each step, until the song completes (or has run ten seconds over its length).</summary>
    public IEnumerator Play()
    {
        var song = game.MusicEngineConnector.SongBasedConnector ?? throw new InvalidOperationException("No song is loaded.");
        void Completed(object? _, SongCompletedEventArgs e) => Score ??= e.Score;
        song.SongCompleted += Completed;
        string? played = null;
        List<int>? held = null;
        float releaseAt = 0, end = song.SongDuration + 10;
        while (Score == null && song.ElapsedTime < end)
        {
            float now = song.ElapsedTime;
            if (held != null && now >= releaseAt)
            {
                hand(held, false);
                held = null;
            }
            // A frame early: the press arrives with the next frame's input.
            else if (held == null && song.GetNextPlayableChunk() is { } chunk && chunk.Id != played && chunk.DeltaTime - now < Time.DeltaTime * 1.5f)
            {
                held = [.. chunk.Notes.Select(note => note.IntegerValue)];
                hand(held, true);
                played = chunk.Id;
                releaseAt = now + Hold;
            }
            yield return null;
        }
        song.SongCompleted -= Completed;
    }

    /// <summary>Plays through the session's frames; returns the score.</summary>
    public int PlayToTheEnd(GameSession session)
    {
        var play = Play();
        while (play.MoveNext()) session.Step();
        return Score ?? throw new TimeoutException("The song did not end.");
    }

    /// <summary>The pointer on the on-screen key of the chunk's first note (a pointer plays one key at a time).</summary>
    public static Hand OnScreenKeys(Game game, HeadlessInput input) => (notes, down) =>
    {
        if (!down)
        {
            input.Release(PointerButton.Left);
            return;
        }
        var key = game.m_Keyboard!.Keys.FirstOrDefault(k => k.NoteIndex == notes[0])
            ?? throw new InvalidOperationException($"The key of note {notes[0]} is not on the screen.");
        // Low on the key, where white and black keys alike are themselves.
        var rect = key.Owner.RectTransform.WorldRect;
        var at = new Vector2(rect.Center.X, rect.Y + rect.Height * (GameKeyboard.IsSharp(notes[0]) ? 0.4f : 0.15f));
        input.MovePointer(at.X, Screen.Height - at.Y).Press(PointerButton.Left);
    };

    /// <summary>The computer keys of the chunk's notes, on the two rows that play the keyboard.</summary>
    public static Hand ComputerKeys(HeadlessInput input) => (notes, down) =>
    {
        foreach (int note in notes)
        {
            KeyCode key = ComputerKey(note);
            if (down) input.Press(key);
            else input.Release(key);
        }
    };

    /// <summary>A MIDI piano: note-on and note-off messages queued as a device's reader thread queues them, drained by the game each frame.</summary>
    public static Hand MidiPiano(Game game) => (notes, down) =>
    {
        var queue = game.MidiConnector?.Queue ?? throw new InvalidOperationException("The game has no MIDI input.");
        foreach (int note in notes)
            queue.Enqueue(MidiMessages.Pack(down ? NoteOn : NoteOff, (byte)note, down ? (byte)100 : (byte)0));
    };

    private const byte NoteOn = 0x90, NoteOff = 0x80;

    private static KeyCode ComputerKey(int note)
    {
        foreach (var (baseNote, keys) in PlayingOnPcKeyboard.Rows)
            if (note >= baseNote && note - baseNote < keys.Length) return keys[note - baseNote];
        throw new InvalidOperationException($"No computer key plays note {note}.");
    }
}
