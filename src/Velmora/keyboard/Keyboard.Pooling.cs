using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Gameplay.Keyboard;

// Live keys exist only for the white slots near the window (one slot beyond each edge) and the black
// keys beside them; the rest of the range has no key object. Keys come from and go back to the pools.
public sealed partial class Keyboard
{
    private void Pooling()
    {
        int s = (int)(Shift / KeyWidth);
        int v = WhiteKeysInCurrentView;
        bool changed = false;
        for (int n = m_firstNoteNumber; n < m_firstNoteNumber + m_NotesCount; n++)
        {
            int w = SlotOf(n);
            bool live = m_PressableKeys.TryGetValue(n, out var key);
            if (w < s - 1 || w > s + v + 1)
            {
                if (!live) continue;
                RemoveNote(key!);
                changed = true;
            }
            else if (!live)
            {
                AddKey(n);
                changed = true;
            }
        }
        m_Keys.Sort((a, b) => a.NoteIndex.CompareTo(b.NoteIndex));
        if (changed) KeysChanged?.Invoke();
    }

    private void AddKey(int n)
    {
        bool sharp = IsSharp(n);
        var key = CreateKey(sharp ? m_blackKeyPrefab : m_whiteKeyPrefab, n);
        var (left, right) = KeyAnchors(n);
        key.Rect.AnchorMin = new Vector2(left, 0);
        key.Rect.AnchorMax = new Vector2(right, 1);
        if (!sharp) key.Rect.SetAsFirstSibling();
        key.Pressed += OnKeyPressed;
        key.Released += OnKeyReleased;
        key.BeganDrag += OnKeyDragStarted;
        key.Dragged += OnKeyDragged;
        key.EndedDrag += OnKeyDragEnded;
        key.PointerEntered += OnKeyPointerEntered;
        key.PointerExited += OnKeyPointerExited;
        m_Keys.Add(key);
        m_PressableKeys[n] = key;
        if (m_PlayedNotes.Contains(n)) key.SetPressed();
        KeyAdded?.Invoke(key);
    }

    private Key CreateKey(Template template, int note)
    {
        var key = m_poolManager!.PullOut(template).GetComponent<Key>()!;
        key.Init(note, m_GameplayStateMachine, m_Configuration, m_Divisions.First(d => d.Indexes.Contains(note)));
        var rect = key.Rect;
        rect.SetParent(IsSharp(note) ? m_keyboardViewBlack : m_keyboardViewWhite, keepWorld: true);
        rect.LocalScale = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
        MakeCover(note);
        EdgeCoveredBlackKey(key);
        return key;
    }

    /// <summary>
    /// Takes a key off the keyboard. A key still held (shown pressed, held by the pointer or pressed for
    /// its note) is released first, and a hovered one is left, so that no note stays held once its key
    /// has gone back to the pool. A note of the computer keys plays on without its key until the key comes up.
    /// </summary>
    private void RemoveNote(Key key)
    {
        int note = key.NoteIndex;
        if (key.IsHeldByPointer || m_PressedKeys.Contains(note) || key.IsPressed && !m_PlayedNotes.Contains(note)) key.ReleaseKey();
        if (key.IsHovered) key.OnPointerExited(null);
        key.Pressed -= OnKeyPressed;
        key.Released -= OnKeyReleased;
        key.BeganDrag -= OnKeyDragStarted;
        key.Dragged -= OnKeyDragged;
        key.EndedDrag -= OnKeyDragEnded;
        key.PointerEntered -= OnKeyPointerEntered;
        key.PointerExited -= OnKeyPointerExited;
        m_poolManager!.PutBack(key.Owner);
        m_Keys.Remove(key);
        m_PressableKeys.Remove(note);
        m_PressedKeys.Remove(note);
    }

    private void OnKeyPressed(Key key) => KeyPressed?.Invoke(key);
    private void OnKeyReleased(Key key) => KeyReleased?.Invoke(key);
    private void OnKeyDragStarted(Key key) => KeyBeganDrag?.Invoke(key);
    private void OnKeyDragged(Key key, Vector2 delta) => KeyDragged?.Invoke(key, delta);
    private void OnKeyDragEnded(Key key) => KeyEndedDrag?.Invoke(key);
    private void OnKeyPointerEntered(Key key) => KeyPointerEntered?.Invoke(key);
    private void OnKeyPointerExited(Key key) => KeyPointerExited?.Invoke(key);
}
