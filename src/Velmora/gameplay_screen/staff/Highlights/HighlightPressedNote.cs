/*
 * Turns a song's press events into indicators placed under the container. When enabled, SceneInit
 * registers two handlers with the UI state machine: entering Gameplay calls Follow with the
 * current song connector, and leaving it calls Follow with null. Follow holds at most one
 * subscription at a time, and its event handlers hand the pressed note to AddIndicator, which
 * instantiates the template.
 */
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;
using Tarnel.General;
using Velmora.Engine;
using Velmora.Engine.UI;
using GameplayState = Tarnel.GameFlow.UiStateMachine.Gameplay;
using LogicController = Tarnel.GameFlow.UiStateMachine.LogicController;
using UiMachine = Tarnel.GameFlow.UiStateMachine.UiStateMachine;
using ChunkModel = Tarnel.Gameplay.StaffModels.NoteChunk;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>
/// Marks each correct or wrong press of a song on the staff with a <see cref="PressedNoteIndicator"/> across the
/// whole staff. It works only when enabled in the scene; free play has nothing to mark.
/// </summary>
public sealed class HighlightPressedNote : Component, ISceneInitializable
{
    internal bool m_IsEnabled;
    internal Template m_pressedNoteIndicatorPrefab = null!;
    internal RectTransform m_Container = null!;
    internal RectTransform m_BottomPivot = null!;
    private MusicEngineConnector? m_MusicEngineConnector;
    /// <summary>
    /// The object the handlers were added to, kept so that they come off that same one even if the
    /// connector later gives another.
    /// </summary>
    private IGameplayInfo? m_Subscribed;
    private ISongBasedModeConnector? m_Song;

    public void SceneInit()
    {
        if (!m_IsEnabled) return;
        var game = Game.Instance!;
        Init(game.StateMachines.Ui, game.MusicEngineConnector);
    }

    internal void Init(UiMachine ui, MusicEngineConnector connector)
    {
        m_MusicEngineConnector = connector;
        ui.Register(typeof(LogicController), typeof(GameplayState), OnCoreGameplayEnabled);
        ui.Register(typeof(GameplayState), typeof(LogicController), OnCoreGameplayDisabled);
    }

    /// <summary>
    /// The connector is asked on each entry, not once in Init, so the song followed is the one
    /// current when play starts.
    /// </summary>
    private void OnCoreGameplayEnabled(LogicController old, LogicController @new) => Follow(m_MusicEngineConnector?.SongBasedConnector);

    private void OnCoreGameplayDisabled(LogicController old, LogicController @new) => Follow(null);

    /// <summary>Follows the presses of a song, or stops following them.</summary>
    internal void Follow(ISongBasedModeConnector? song)
    {
        // The old handlers come off first; following the same song twice would otherwise add two
        // indicators per press.
        if (m_Subscribed is not null)
        {
            m_Subscribed.WrongChunk -= OnWrongChunk;
            m_Subscribed.CorrectChunk -= OnCorrectChunk;
        }
        m_Subscribed = song?.GameplayInfo;
        m_Song = song;
        if (m_Subscribed is null) return;
        m_Subscribed.WrongChunk += OnWrongChunk;
        m_Subscribed.CorrectChunk += OnCorrectChunk;
    }

    private void OnWrongChunk(object? sender, WrongNoteChunkEventArgs args) =>
        AddIndicator(args.PressedId, m_Song?.GetNoteChunkById(args.CorrectId), isCorrect: false);

    private void OnCorrectChunk(object? sender, NoteChunkEventArgs args)
    {
        // The position comes from the chunk's first note, so a chunk of three notes gets one
        // indicator; an unknown or empty chunk gets none.
        if (m_Song?.GetNoteChunkById(args.Id) is not { Notes.Count: > 0 } chunk) return;
        AddIndicator(chunk.Notes[0].IntegerValue, chunk, isCorrect: true);
    }

    public void AddIndicator(int pressedIndex, ChunkModel? closest, bool isCorrect)
    {
        var indicator = SceneObject.Instantiate(m_pressedNoteIndicatorPrefab, m_Container.Owner).GetComponent<PressedNoteIndicator>()!;
        indicator.Init(pressedIndex, isCorrect, fill: 1, m_BottomPivot);
    }

    /// <summary>
    /// Following null removes the handlers, so a song that outlives this component no longer calls
    /// into it.
    /// </summary>
    protected override void OnDestroy() => Follow(null);
}
