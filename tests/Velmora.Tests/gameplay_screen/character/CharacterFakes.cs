/*
 * Lets tests act out a song for the character without running one. A test calls Raise on the
 * game's info object, and whatever has subscribed through GameplayInfo runs before the call
 * returns. Leave does the same for the end of gameplay.
 */
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;
using Tarnel.UI.Playmode;

namespace Velmora.Tests.GameplayScreen.Character;

/// <summary>A song's judgements raised by name, and a game that shows the character and can leave gameplay.</summary>
internal static class CharacterFakes
{
    internal sealed class FakeInfo : IGameplayInfo
    {
        public event EventHandler<WrongNoteChunkEventArgs>? WrongChunk;
        public event EventHandler<NoteChunkEventArgs>? CorrectChunk;
        public event EventHandler<NoteChunkEventArgs>? ChunkMissed;
        public event EventHandler<NoteChunkEventArgs>? ChunkTooEarly;
        public event EventHandler? ZorvanDead;

        public void Raise(string judgement)
        {
            switch (judgement)
            {
                case "correct": CorrectChunk?.Invoke(this, new NoteChunkEventArgs("chunk", null)); break;
                case "missed": ChunkMissed?.Invoke(this, new NoteChunkEventArgs("chunk", null)); break;
                case "wrong": WrongChunk?.Invoke(this, new WrongNoteChunkEventArgs("chunk", 61)); break;
                case "too early": ChunkTooEarly?.Invoke(this, new NoteChunkEventArgs("chunk", null)); break;
                // A name not listed above ends up here, so "dead" raises the death and so would a
                // misspelt judgement.
                default: ZorvanDead?.Invoke(this, EventArgs.Empty); break;
            }
        }
    }

    internal sealed class FakeGame : CharacterGame
    {
        /// <summary>
        /// One object lasts as long as the game, so a handler left over from an earlier play would
        /// still hear the next judgement.
        /// </summary>
        public FakeInfo Info { get; } = new();
        public bool Shows { get; set; } = true;
        public override bool ShowsCharacter => Shows;
        public override IGameplayInfo? GameplayInfo => Info;
        public override event Action? GameplayLeft;
        public void Leave() => GameplayLeft?.Invoke();
    }
}
