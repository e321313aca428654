using System.Numerics;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard.Decorators;
using Velmora.Engine;
using Velmora.Engine.UI;
using GameKeyboard = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Velmora.Tests.Desktop;

/// <summary>
/// Plays the current song to its end with one hand: every playable chunk's notes go down as it reaches the
/// play line and come up a little later. The hand only queues input for the next frame; the pianist steps.
/// </summary>
internal sealed class Pianist(GameSession game, Pianist.Hand hand)
{
    /// <summary>Puts the notes down, or lifts them, through some input of the engine.</summary>
    public delegate void Hand(IReadOnlyList<int> notes, bool down);

    private const float Hold = 0.15f;

    /// <summary>Plays until the song completes; returns the score it completed with.</summary>
    public int PlayToTheEnd()
    {
        var song = game.Game.MusicEngineConnector.SongBasedConnector ?? throw new InvalidOperationException("No song is loaded.");
        int? score = null;
        void Completed(object? _, SongCompletedEventArgs e) => score ??= e.Score;
        song.SongCompleted += Completed;
        string? played = null;
        List<int>? held = null;
        float releaseAt = 0;
        int frames = (int)((song.SongDuration + 10) / GameSession.Delta);
        for (int frame = 0; frame < frames && score == null; frame++)
        {
            float now = song.ElapsedTime;
            if (held != null && now >= releaseAt)
            {
                hand(held, false);
                held = null;
            }
            // A frame early: the press arrives with the next frame's input.
            else if (held == null && song.GetNextPlayableChunk() is { } chunk && chunk.Id != played && chunk.DeltaTime - now < GameSession.Delta * 1.5f)
            {
                held = [.. chunk.Notes.Select(note => note.IntegerValue)];
                hand(held, true);
                played = chunk.Id;
                releaseAt = now + Hold;
            }
            game.Step();
        }
        song.SongCompleted -= Completed;
        return score ?? throw new TimeoutException("The song did not end.");
    }

    /// <summary>The pointer on the on-screen key of the chunk's first note (a pointer plays one key at a time).</summary>
    public static Hand OnScreenKeys(GameSession game) => (notes, down) =>
    {
        if (!down)
        {
            game.Host.Input.Release(PointerButton.Left);
            return;
        }
        var keyboard = game.Game.m_Keyboard!;
        var key = keyboard.Keys.FirstOrDefault(k => k.NoteIndex == notes[0])
            ?? throw new InvalidOperationException($"The key of note {notes[0]} is not on the screen.");
        // Low on the key, where white and black keys alike are themselves.
        var rect = key.Owner.RectTransform.WorldRect;
        var at = new Vector2(rect.Center.X, rect.Y + rect.Height * (GameKeyboard.IsSharp(notes[0]) ? 0.4f : 0.15f));
        game.Host.Input.MovePointer(at.X, game.Host.World.ScreenState.Height - at.Y).Press(PointerButton.Left);
    };

    /// <summary>The computer keys of the chunk's notes, on the two rows that play the keyboard.</summary>
    public static Hand ComputerKeys(GameSession game) => (notes, down) =>
    {
        foreach (int note in notes)
        {
            KeyCode key = ComputerKey(note);
            if (down) game.Host.Input.Press(key);
            else game.Host.Input.Release(key);
        }
    };

    private static KeyCode ComputerKey(int note)
    {
        foreach (var (baseNote, keys) in PlayingOnPcKeyboard.Rows)
            if (note >= baseNote && note - baseNote < keys.Length) return keys[note - baseNote];
        throw new InvalidOperationException($"No computer key plays note {note}.");
    }
}
