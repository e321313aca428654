using System.Numerics;
using Tarnel.GameFlow.UiStateMachine;
using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Strategies;
using Tarnel.General;
using Tarnel.I18n;
using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using Velmora.Engine.UI;
using GameplayState = Tarnel.GameFlow.UiStateMachine.Gameplay;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// Pops up the song's short texts over the staff: a message when a chunk is missed, played too early or played
/// wrong, and the scoring's own texts for points won or lost and for the combo reached. It follows each song
/// from the UI's move into the game to the move out; free play has no such texts.
/// </summary>
public sealed class Feedback : Component, ISceneInitializable
{
    public const int m_NormalFontSize = 68;
    public const int m_BigFontSize = 88;

    /// <summary>Seconds a typed text stays before it fades.</summary>
    public const float ShownSeconds = 0.2f;

    internal Template m_TextPrefab = null!;
    internal RectTransform m_Position = null!;
    internal RectTransform m_PointsPosition = null!;
    internal RectTransform m_ComboPosition = null!;
    internal Vector2 m_Randomness;
    internal bool m_DestroyOld;

    /// <summary>
    /// When set, a new text takes the older texts at its own place off the screen: points, combos and messages
    /// come faster than a text lives, and at one place they would be typed over one another.
    /// </summary>
    internal bool m_ReplaceAtSamePlace;

    internal Color m_InfoColor = new(0, 0, 0, 1);
    internal Color m_ComboColor = new(0.164f, 0.4765625f, 0.59765625f, 1);
    internal Color m_PointsColor = new(0.609375f, 0.12109375f, 0.1015625f, 1);

    /// <summary>Scatters the texts and times their letters (tests give a seeded one).</summary>
    internal Random m_Random = Random.Shared;
    private readonly TypedPrefixes m_Prefixes = new();

    /// <summary>The staff the texts keep clear of; without one they stand where they were built.</summary>
    internal Staff.Staff? m_Staff;

    /// <summary>The width of the character's room at the panel's left, where the texts go when there is no room above the notes.</summary>
    internal float m_CharacterRoom;

    private FeedbackPlaces? m_Places;

    // Texts that have gone, hidden, for the next ones to reuse: points and combos come with nearly every press.
    private readonly Stack<FeedbackText> m_Idle = new();
    private readonly List<FeedbackText> m_Older = [];
    private Action<FeedbackText>? m_ReturnToIdle;

    private UiStateMachine? m_Machine;
    private ISongBasedModeConnector? m_Song;

    public void SceneInit()
    {
        m_Machine = CurrentPlay.Ui;
        m_Machine?.Register(typeof(LogicController), typeof(GameplayState), AttachEvents);
        m_Machine?.Register(typeof(GameplayState), typeof(LogicController), DetachEvents);
    }

    /// <summary>The texts now on the screen, oldest first.</summary>
    public IEnumerable<FeedbackText> Shown =>
        Owner.Children.Select(child => child.GetComponent<FeedbackText>()).OfType<FeedbackText>().Where(text => !text.IsLeaving);

    private void AttachEvents(LogicController from, LogicController to)
    {
        Detach();
        if (CurrentPlay.SongConnector is not { GameplayInfo: { } gameplay } song) return;
        m_Song = song;
        if (m_Staff is not null)
        {
            m_Places ??= new FeedbackPlaces(Owner.RectTransform, m_Position, m_PointsPosition, m_ComboPosition, m_CharacterRoom);
            m_Places.ClearOf(FeedbackPlaces.HighestStep(song));
        }
        gameplay.ChunkMissed += OnChunkMissed;
        gameplay.ChunkTooEarly += OnChunkTooEarly;
        gameplay.WrongChunk += OnWrongChunk;
        song.FeedbackInfo.NewPointsInfo += OnNewPointsInfo;
        song.FeedbackInfo.NewComboInfo += OnNewComboInfo;
    }

    private void DetachEvents(LogicController from, LogicController to)
    {
        Detach();
        while (m_Idle.TryPop(out var idle)) idle.Owner.Destroy();
    }

    // From the connector the handlers were put on: the hub may have let go of it by now.
    private void Detach()
    {
        if (m_Song == null) return;
        m_Song.GameplayInfo.ChunkMissed -= OnChunkMissed;
        m_Song.GameplayInfo.ChunkTooEarly -= OnChunkTooEarly;
        m_Song.GameplayInfo.WrongChunk -= OnWrongChunk;
        m_Song.FeedbackInfo.NewPointsInfo -= OnNewPointsInfo;
        m_Song.FeedbackInfo.NewComboInfo -= OnNewComboInfo;
        m_Song = null;
    }

    protected override void OnDestroy()
    {
        m_Machine?.Unregister(typeof(LogicController), typeof(GameplayState), AttachEvents);
        m_Machine?.Unregister(typeof(GameplayState), typeof(LogicController), DetachEvents);
        m_Machine = null;
        Detach();
    }

    private void OnChunkMissed(object? sender, NoteChunkEventArgs args) => ShowMessage("ui.text.notemissed");

    private void OnChunkTooEarly(object? sender, NoteChunkEventArgs args) => ShowMessage("ui.text.tooearly");

    private void OnWrongChunk(object? sender, WrongNoteChunkEventArgs args) => ShowMessage("ui.text.wrongnote");

    private void OnNewPointsInfo(string text) => ShowText(text, m_PointsColor, m_BigFontSize, m_PointsPosition);

    private void OnNewComboInfo(string text) => ShowText(text, m_ComboColor, m_BigFontSize, m_ComboPosition);

    private void ShowMessage(string key) => ShowText(LanguageManager.GetTranslated(key), m_InfoColor, m_NormalFontSize, m_Position);

    public void ShowText(string text, Color color, int fontSize, RectTransform pos)
    {
        ITicker ticker = m_Machine ?? throw new InvalidOperationException("Feedback texts are timed on the UI state machine, which SceneInit finds.");
        if (m_Staff is not null) m_Places?.Arrange(m_Staff, m_BigFontSize);
        if (m_DestroyOld || m_ReplaceAtSamePlace)
        {
            CollectShown(m_Older);
            for (int i = 0; i < m_Older.Count; i++)
                if ((m_DestroyOld && i == 0) || (m_ReplaceAtSamePlace && m_Older[i].Place == pos)) m_Older[i].Remove();
            m_Older.Clear();
        }
        var shown = TakeText();
        shown.m_Random = m_Random;
        shown.m_Prefixes = m_Prefixes;
        shown.Place = pos;
        shown.Init(text, ShownSeconds, ticker, color, fontSize);
        RectTransform rect = shown.Owner.RectTransform;
        rect.Position = pos.Position;
        rect.AnchoredPosition += new Vector2(Scatter(m_Randomness.X), Scatter(m_Randomness.Y));
    }

    private FeedbackText TakeText()
    {
        while (m_Idle.TryPop(out var idle))
        {
            if (idle.Owner.IsDestroyed) continue;
            idle.Owner.SetActive(true);
            return idle;
        }
        var made = SceneObject.Instantiate(m_TextPrefab, Owner).GetComponent<FeedbackText>()
            ?? throw new InvalidOperationException($"The template \"{m_TextPrefab.Name}\" has no feedback text.");
        made.m_ReturnTo = m_ReturnToIdle ??= m_Idle.Push;
        return made;
    }

    /// <summary>Fills <paramref name="into"/> with <see cref="Shown"/>, oldest first, without a query.</summary>
    private void CollectShown(List<FeedbackText> into)
    {
        var children = Owner.Transform.Children;
        for (int i = 0; i < children.Count; i++)
            if (children[i].Owner.GetComponent<FeedbackText>() is { IsLeaving: false } text) into.Add(text);
    }

    private float Scatter(float size) => (float)(m_Random.NextDouble() - 0.5) * size;
}
