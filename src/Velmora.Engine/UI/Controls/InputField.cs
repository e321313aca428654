using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// A one-line text entry. A left press selects it and starts editing (the caret goes to the nearest
/// character boundary); typing inserts at the caret within the <see cref="ContentType"/>'s rules and the
/// <see cref="CharacterLimit"/>; Backspace and Delete remove, the arrows, Home and End move the caret,
/// Ctrl+V pastes. Enter, or a press anywhere else, ends editing and raises <see cref="OnEndEdit"/> with the text.
/// </summary>
public sealed class InputField : Selectable, ISelectHandler, IDeselectHandler, IUpdateSelectedHandler
{
    private string text = "";
    private int caret;
    private Image? caretImage;

    /// <summary>Shows the text being edited.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown instead of the text while the text is empty.</summary>
    public Graphic? Placeholder { get; set; }

    public ContentType ContentType { get; set; }

    /// <summary>The most characters the field takes; 0 for no limit.</summary>
    public int CharacterLimit { get; set; }

    public Color CaretColor { get; set; } = new(0.2f, 0.2f, 0.2f);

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

    public int CaretPosition
    {
        get => caret;
        set
        {
            caret = Math.Clamp(value, 0, text.Length);
            ShowCaret();
        }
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
        if (IsFocused) CaretPosition = CaretAt(eventData.Position);
    }

    void ISelectHandler.OnSelect()
    {
        if (!IsInteractable())
        {
            DeactivateInputField();
            return;
        }
        IsFocused = true;
        caret = text.Length;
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

    private void Type(string typed) => Apply(TextEditing.Insert(text, caret, typed.Replace("\r", "").Replace("\n", ""), ContentType, CharacterLimit));

    private void EditKey(EditKey key)
    {
        switch (key)
        {
            case UI.EditKey.Backspace: Apply(TextEditing.Backspace(text, caret)); break;
            case UI.EditKey.Delete: Apply(TextEditing.Delete(text, caret)); break;
            case UI.EditKey.Left: CaretPosition = caret - 1; break;
            case UI.EditKey.Right: CaretPosition = caret + 1; break;
            case UI.EditKey.Home: CaretPosition = 0; break;
            case UI.EditKey.End: CaretPosition = text.Length; break;
            case UI.EditKey.Submit: DeactivateInputField(); break;
        }
    }

    private void EditFromKeys()
    {
        var input = World.InputState;
        bool control = input.GetKey(KeyCode.LeftControl) || input.GetKey(KeyCode.RightControl);
        if (control)
        {
            if (input.GetKeyDown(KeyCode.V)) Type(input.Clipboard);
        }
        else if (input.TypedText.Length > 0)
        {
            Type(input.TypedText);
        }
        foreach (var (key, edit) in EditKeys)
            if (input.GetKeyDown(key) && IsFocused) EditKey(edit);
    }

    private static readonly (KeyCode Key, EditKey Edit)[] EditKeys =
    [
        (KeyCode.Backspace, UI.EditKey.Backspace), (KeyCode.Delete, UI.EditKey.Delete),
        (KeyCode.LeftArrow, UI.EditKey.Left), (KeyCode.RightArrow, UI.EditKey.Right),
        (KeyCode.Home, UI.EditKey.Home), (KeyCode.End, UI.EditKey.End),
        (KeyCode.Return, UI.EditKey.Submit), (KeyCode.KeypadEnter, UI.EditKey.Submit),
    ];

    private void Apply((string Text, int Caret) edit)
    {
        caret = edit.Caret;
        SetText(edit.Text, notify: true);
    }

    private void EndEdit()
    {
        if (!IsFocused) return;
        IsFocused = false;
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

    /// <summary>A thin bar at the caret while editing, as a child of the text.</summary>
    private void ShowCaret()
    {
        if (TextComponent is null) return;
        if (caretImage is null)
        {
            if (!IsFocused) return;
            caretImage = UIObjects.CreateRect("Caret", TextComponent.RectTransform).Owner.AddComponent(new Image { RaycastTarget = false });
        }
        caretImage.Enabled = IsFocused;
        if (!IsFocused) return;
        var font = TextComponent.EffectiveFont;
        float size = TextComponent.FontSize;
        var lines = TextComponent.Lines;
        var rect = TextComponent.RectTransform.Rect;
        float lineX = lines.Count > 0 ? lines[0].X : rect.XMin + (rect.Width * TextComponent.Alignment.Horizontal());
        float height = font.LineHeight(size);
        float lineTop = lines.Count > 0 ? lines[0].Top : rect.YMin + height + (rect.Height - height) * TextComponent.Alignment.Vertical();
        var caretRect = caretImage.RectTransform;
        caretRect.SizeDelta = new Vector2(MathF.Max(1, size * 0.1f), height);
        caretRect.LocalPosition = new Vector2(lineX + font.MeasureWidth(text.AsSpan(0, caret), size), lineTop - height / 2);
        caretImage.Color = CaretColor;
    }
}

/// <summary>The editing keys an input field understands.</summary>
internal enum EditKey { Backspace, Delete, Left, Right, Home, End, Submit }
