using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// A one-line text entry, edited as desktop fields are. A left press selects it and starts editing (the caret
/// goes to the nearest character boundary; with Shift the selection reaches there); typing inserts at the caret,
/// in place of the selection, within the <see cref="ContentType"/>'s rules and the <see cref="CharacterLimit"/>.
/// Backspace and Delete remove, the arrows, Home and End move the caret (with Shift they select), Ctrl+A selects
/// everything, Ctrl+C, Ctrl+X and Ctrl+V copy, cut and paste through the system's clipboard; the keys repeat
/// as the system repeats them. The text scrolls to keep the caret in view. Enter, or a press anywhere else,
/// ends editing and raises <see cref="OnEndEdit"/> with the text.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private string text = "";
    // The selection runs from the anchor to the caret; it is empty when they meet.
    private int caret, anchor;
    private Image? caretImage, selectionImage;
    // How far the text is moved left to keep the caret in view.
    private float scroll;

    /// <summary>Shows the text being edited.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

    public Color SelectionColor { get; set; } = new(0.4f, 0.6f, 1f, 0.35f);

    /// <summary>Raised on every change of the text by editing or by <see cref="Text"/>.</summary>
    public UIEvent<string> OnValueChanged { get; } = new();

    /// <summary>Raised with the text when editing ends.</summary>
    public UIEvent<string> OnEndEdit { get; } = new();

    public bool IsFocused { get; private set; }

    public string Text
    {
        get => text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    /// <summary>Where the caret stands; setting it empties the selection.</summary>
    public int CaretPosition
    {
        get => caret;
        set => MoveCaret(value, select: false);
    }

    /// <summary>The selected characters (empty without a selection).</summary>
    public string SelectedText => text.Substring(SelectionStart, SelectionEnd - SelectionStart);

    private int SelectionStart => Math.Min(anchor, caret);
    private int SelectionEnd => Math.Max(anchor, caret);
    private bool HasSelection => anchor != caret;

    public void SelectAll()
    {
        anchor = 0;
        caret = text.Length;
        ShowCaret();
    }

    /// <summary>Starts editing as a press on the field does.</summary>
    public void ActivateInputField() => UISystem.Of(World).Events.SetSelected(Owner);

    /// <summary>Ends editing as a press elsewhere does.</summary>
    public void DeactivateInputField()
    {
        var events = UISystem.Of(World).Events;
        if (events.Selected == Owner) events.SetSelected(null);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!Accepts(eventData)) return;
        ActivateInputField();
        if (IsFocused) MoveCaret(CaretAt(eventData.Position), select: ShiftHeld);
    }

    void ISelectHandler.OnSelect()
    {
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        IsFocused = true;
        caret = anchor = text.Length;
        ShowCaret();
    }

    void IDeselectHandler.OnDeselect() => EndEdit();

    void IUpdateSelectedHandler.OnUpdateSelected()
    {
        if (!IsFocused) return;
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        EditFromKeys();
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        SetText(text, notify: false);
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        DeactivateInputField();
        EndEdit();
    }

    private void Type(string typed)
    {
        var (rest, at) = WithoutSelection();
        Apply(TextEditing.Insert(rest, at, typed.Replace("\r", "").Replace("\n", ""), ContentType, CharacterLimit));
    }

    private void EditKey(EditKey key, bool select)
    {
        switch (key)
        {
            case UI.EditKey.Backspace: Apply(HasSelection ? WithoutSelection() : TextEditing.Backspace(text, caret)); break;
            case UI.EditKey.Delete: Apply(HasSelection ? WithoutSelection() : TextEditing.Delete(text, caret)); break;
            // Without Shift, an arrow first lets go of the selection at its end on that side.
            case UI.EditKey.Left: MoveCaret(HasSelection && !select ? SelectionStart : caret - 1, select); break;
            case UI.EditKey.Right: MoveCaret(HasSelection && !select ? SelectionEnd : caret + 1, select); break;
            case UI.EditKey.Home: MoveCaret(0, select); break;
            case UI.EditKey.End: MoveCaret(text.Length, select); break;
            case UI.EditKey.Submit: DeactivateInputField(); break;
        }
    }

    private void EditFromKeys()
    {
        var input = World.InputState;
        bool Pressed(KeyCode key) => input.GetKeyDown(key) || input.GetKeyRepeated(key);
        if (ModifierHeld(KeyCode.LeftControl, KeyCode.RightControl))
        {
            if (Pressed(KeyCode.A)) SelectAll();
            if (Pressed(KeyCode.C) && HasSelection) input.Clipboard = SelectedText;
            if (Pressed(KeyCode.X) && HasSelection)
            {
                input.Clipboard = SelectedText;
                Apply(WithoutSelection());
            }
            if (Pressed(KeyCode.V)) Type(input.Clipboard);
        }
        else if (input.TypedText.Length > 0)
        {
            Type(input.TypedText);
        }
        foreach (var (key, edit) in EditKeys)
            if (IsFocused && (input.GetKeyDown(key) || edit != UI.EditKey.Submit && input.GetKeyRepeated(key))) EditKey(edit, ShiftHeld);
    }

    private bool ShiftHeld => ModifierHeld(KeyCode.LeftShift, KeyCode.RightShift);

    /// <summary>Either key was held at some moment of this frame: a quick Ctrl+V may go down and up within one.</summary>
    private bool ModifierHeld(KeyCode left, KeyCode right)
    {
        var input = World.InputState;
        return input.GetKey(left) || input.GetKeyDown(left) || input.GetKeyUp(left)
            || input.GetKey(right) || input.GetKeyDown(right) || input.GetKeyUp(right);
    }

    private static readonly (KeyCode Key, EditKey Edit)[] EditKeys =
    [
        (KeyCode.Backspace, UI.EditKey.Backspace), (KeyCode.Delete, UI.EditKey.Delete),
        (KeyCode.LeftArrow, UI.EditKey.Left), (KeyCode.RightArrow, UI.EditKey.Right),
        (KeyCode.Home, UI.EditKey.Home), (KeyCode.End, UI.EditKey.End),
        (KeyCode.Return, UI.EditKey.Submit), (KeyCode.KeypadEnter, UI.EditKey.Submit),
    ];

    /// <summary>The text with the selection taken out, and where it was.</summary>
    private (string Text, int Caret) WithoutSelection() => (text.Remove(SelectionStart, SelectionEnd - SelectionStart), SelectionStart);

    /// <summary>Puts the caret at <paramref name="position"/>; with <paramref name="select"/> the selection follows it.</summary>
    private void MoveCaret(int position, bool select)
    {
        caret = Math.Clamp(position, 0, text.Length);
        if (!select) anchor = caret;
        ShowCaret();
    }

    private void Apply((string Text, int Caret) edit)
    {
        caret = anchor = edit.Caret;
        SetText(edit.Text, notify: true);
    }

    private void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
        anchor = caret;
        ShowCaret();
        OnEndEdit.Invoke(text);
    }

    private void SetText(string value, bool notify)
    {
        value ??= "";
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != text;
        text = value;
        caret = Math.Clamp(caret, 0, text.Length);
        anchor = Math.Clamp(anchor, 0, text.Length);
        if (TextComponent != null) TextComponent.Value = text;
        if (Placeholder != null) Placeholder.Enabled = text.Length == 0;
        ShowCaret();
        if (changed && notify) OnValueChanged.Invoke(text);
    }

    /// <summary>The character boundary nearest to a screen point on the text's first line.</summary>
    private int CaretAt(Vector2 screenPoint)
    {
        if (TextComponent is null || text.Length == 0) return text.Length;
        float x = TextComponent.RectTransform.ScreenPointToLocal(screenPoint).X;
        var lines = TextComponent.Lines;
        float lineX = lines.Count > 0 ? lines[0].X : TextComponent.RectTransform.Rect.XMin;
        var font = TextComponent.EffectiveFont;
        int best = 0;
        float bestDistance = float.MaxValue;
        for (int i = 0; i <= text.Length; i++)
        {
            float distance = MathF.Abs(lineX + font.MeasureWidth(text.AsSpan(0, i), TextComponent.FontSize) - x);
            if (distance < bestDistance) (best, bestDistance) = (i, distance);
        }
        return best;
    }

    /// <summary>
    /// While editing: a thin bar at the caret and a tint over the selection, as children of the text, which is
    /// moved sideways so that the caret stays inside the field. Otherwise the text stands where it was placed.
    /// </summary>
    private void ShowCaret()
    {
        if (TextComponent is null) return;
        if (caretImage is null)
        {
            if (!IsFocused) return;
            caretImage = Mark("Caret");
            selectionImage = Mark("Selection");
        }
        caretImage.Enabled = IsFocused;
        selectionImage!.Enabled = IsFocused && HasSelection;
        var font = TextComponent.EffectiveFont;
        float size = TextComponent.FontSize;
        var lines = TextComponent.Lines;
        var rect = TextComponent.RectTransform.Rect;
        float lineX = lines.Count > 0 ? lines[0].X : rect.XMin + (rect.Width * TextComponent.Alignment.Horizontal());
        float XAt(int index) => lineX + font.MeasureWidth(text.AsSpan(0, index), size);
        ScrollTo(IsFocused ? XAt(caret) : null, rect, XAt(text.Length));
        if (!IsFocused) return;
        float height = font.LineHeight(size);
        float lineTop = lines.Count > 0 ? lines[0].Top : rect.YMin + height + (rect.Height - height) * TextComponent.Alignment.Vertical();
        var caretRect = caretImage.RectTransform;
        caretRect.SizeDelta = new Vector2(MathF.Max(1, size * 0.1f), height);
        caretRect.LocalPosition = new Vector2(XAt(caret), lineTop - height / 2);
        caretImage.Color = CaretColor;
        if (!HasSelection) return;
        float left = XAt(SelectionStart), right = XAt(SelectionEnd);
        selectionImage.RectTransform.SizeDelta = new Vector2(right - left, height);
        selectionImage.RectTransform.LocalPosition = new Vector2((left + right) / 2, lineTop - height / 2);
        selectionImage.Color = SelectionColor;
    }

    private Image Mark(string name) =>
        UIObjects.CreateRect(name, TextComponent!.RectTransform).Owner.AddComponent(new Image { RaycastTarget = false });

    /// <summary>Moves the text so that <paramref name="caretX"/> lies within its box, never further than its end needs; null puts it back.</summary>
    private void ScrollTo(float? caretX, Rect box, float endX)
    {
        float wanted = 0;
        if (caretX is { } x)
        {
            wanted = scroll;
            if (x - wanted > box.XMax) wanted = x - box.XMax;
            if (x - wanted < box.XMin) wanted = x - box.XMin;
            wanted = Math.Clamp(wanted, 0, MathF.Max(0, endX - box.XMax));
        }
        if (wanted == scroll) return;
        TextComponent!.RectTransform.AnchoredPosition += new Vector2(scroll - wanted, 0);
        scroll = wanted;
    }
}

/// <summary>The editing keys an input field understands.</summary>
internal enum EditKey { Backspace, Delete, Left, Right, Home, End, Submit }
