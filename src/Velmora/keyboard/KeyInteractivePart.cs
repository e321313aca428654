using System.Numerics;
using Tarnel.GameFlow.GameplayStateMachine;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// The touch area of a key: it hands the pointer events that land on it to its key. The key templates
/// carry one; an enlarged copy made for a coming chunk carries another, which remembers the note its key
/// had when it was copied and removes itself once its key was recycled for another note or left the
/// keyboard, so that a touch on a stale copy never presses the wrong note.
/// </summary>
public sealed class KeyInteractivePart : Component, IPointerDownHandler, IPointerUpHandler, IBeginDragHandler, IDragHandler,
    IEndDragHandler, IPointerEnterHandler, IPointerExitHandler
{
    internal Key? m_Key;
    private GameplayStateMachine? m_GameplayStateMachine;
    private int? m_ClonedNote;

    public Key? Key => m_Key;

    /// <summary>
    /// Makes this copy cover its key's slot, enlarged around its pivot, and removes it when play stops.
    /// </summary>
    public void InitCloned(float scaleMultiplier, Key key, GameplayStateMachine gameplayStateMachine)
    {
        m_GameplayStateMachine = gameplayStateMachine;
        m_ClonedNote = key.NoteIndex;
        var rect = Owner.RectTransform;
        rect.LocalScale = new Vector2(scaleMultiplier, scaleMultiplier);
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        // The key's slot, narrowed to where its touch area lies inside the key (the upper part of a black key).
        var slotMin = key.Rect.AnchorMin;
        var slotSize = key.Rect.AnchorMax - slotMin;
        var area = key.Interactive.RectTransform;
        rect.AnchorMin = slotMin + area.AnchorMin * slotSize;
        rect.AnchorMax = slotMin + area.AnchorMax * slotSize;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        gameplayStateMachine.Register(typeof(Playing), typeof(GameplayController), OnCoreDisabled);
    }

    /// <summary>The note of the live key whose touch area the UI object is or lies in; -1 for anything else.</summary>
    public static int NoteUnder(SceneObject target) => target.GetComponentInParent<KeyInteractivePart>()?.LiveKey()?.NoteIndex ?? -1;

    public void PressKey(PointerEventData? data)
    {
        if (LiveKey() is { } key) key.PressKey(data);
        else Owner.Destroy();
    }

    public void ReleaseKey(PointerEventData? data)
    {
        if (LiveKey() is not { } key) Owner.Destroy();
        else if (!Key.WrongMouseButtonPressed(data)) key.ReleaseKey();
    }

    public void OnBeganDrag(PointerEventData? data) => LiveKey()?.OnBeganDrag(data);
    public void OnDragged(PointerEventData? data) => LiveKey()?.OnDragged(data);
    public void OnEndedDrag(PointerEventData? data) => LiveKey()?.OnEndedDrag(data);
    public void OnPointerEntered(PointerEventData? data) => LiveKey()?.OnPointerEntered(data);
    public void OnPointerExited(PointerEventData? data) => LiveKey()?.OnPointerExited(data);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => PressKey(eventData);
    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => ReleaseKey(eventData);
    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData) => OnBeganDrag(eventData);
    void IDragHandler.OnDrag(PointerEventData eventData) => OnDragged(eventData);
    void IEndDragHandler.OnEndDrag(PointerEventData eventData) => OnEndedDrag(eventData);
    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => OnPointerEntered(eventData);
    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => OnPointerExited(eventData);

    private void OnCoreDisabled(GameplayController oldState, GameplayController newState)
    {
        m_GameplayStateMachine?.Unregister(typeof(Playing), typeof(GameplayController), OnCoreDisabled);
        Owner.Destroy();
    }

    protected override void OnDestroy() =>
        m_GameplayStateMachine?.Unregister(typeof(Playing), typeof(GameplayController), OnCoreDisabled);

    // The template's own touch area always belongs to its key; a copy only while its key is live for the copied note.
    private Key? LiveKey()
    {
        if (m_Key is null || m_Key.IsDestroyed) return null;
        if (m_ClonedNote is { } note && (!m_Key.Owner.ActiveInHierarchy || m_Key.NoteIndex != note)) return null;
        return m_Key;
    }
}
