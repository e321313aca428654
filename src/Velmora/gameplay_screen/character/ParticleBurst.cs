using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;
using Velmora.Engine;
using Velmora.Engine.Motion;

namespace Tarnel.UI.Playmode;

/// <summary>A burst of particles on every judgement of one kind. Nothing in the game attaches the bursts.</summary>
public abstract class ChunkParticleBurst : Component
{
    public const int ParticlesPerBurst = 300;

    internal ParticleEmitter? m_Particles;
    private IGameplayInfo? m_Attached;

    internal CharacterGame Game { get; set; } = new RunningGame();

    /// <summary>Whether the burst waits for a screen that shows the character.</summary>
    private protected abstract bool NeedsCharacter { get; }

    private protected abstract void Subscribe(IGameplayInfo info);

    private protected abstract void Unsubscribe(IGameplayInfo info);

    public void Init()
    {
        DeInit();
        if ((NeedsCharacter && !Game.ShowsCharacter) || Game.GameplayInfo is not { } info) return;
        Subscribe(info);
        m_Attached = info;
    }

    public void DeInit()
    {
        if (m_Attached is not { } info) return;
        Unsubscribe(info);
        m_Attached = null;
    }

    private protected void Burst() => m_Particles?.Emit(ParticlesPerBurst);
}

/// <summary>Sparks on every correct chunk, while the screen shows the character.</summary>
public sealed class ParticleBurst : ChunkParticleBurst
{
    private protected override bool NeedsCharacter => true;

    private protected override void Subscribe(IGameplayInfo info) => info.CorrectChunk += OnCorrectChunk;

    private protected override void Unsubscribe(IGameplayInfo info) => info.CorrectChunk -= OnCorrectChunk;

    private void OnCorrectChunk(object? sender, NoteChunkEventArgs e) => Burst();
}

/// <summary>Sparks on every wrong chunk, whatever the screen.</summary>
public sealed class ParticleBurstOnWrong : ChunkParticleBurst
{
    private protected override bool NeedsCharacter => false;

    private protected override void Subscribe(IGameplayInfo info) => info.WrongChunk += OnWrongChunk;

    private protected override void Unsubscribe(IGameplayInfo info) => info.WrongChunk -= OnWrongChunk;

    private void OnWrongChunk(object? sender, WrongNoteChunkEventArgs e) => Burst();
}
