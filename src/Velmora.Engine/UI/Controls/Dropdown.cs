using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// A choice among text options. The caption shows the chosen option; a click opens the list of options
/// over everything else on its canvas (with a transparent blocker behind it that closes it), and a click on
/// an option chooses it and closes the list. The list stays on the canvas: it opens below the dropdown or
/// above it, wherever it fits, and scrolls, showing the chosen option, where it fits on neither side.
/// </summary>
public sealed class Dropdown : Selectable, IPointerClickHandler
{
    private int value;
    /// <summary>
    /// Both are set while the list is open and null otherwise; IsExpanded relies on this.
    /// </summary>
    private SceneObject? blocker, list;

    public sealed record Option(string Text, Sprite? Image = null);

    public List<Option> Options { get; } = [];

    public Text? CaptionText { get; set; }
    public Image? CaptionImage { get; set; }

    public UIEvent<int> OnValueChanged { get; } = new();

    /// <summary>Height of one row of the open list; the dropdown's own height when 0.</summary>
    public float ItemHeight { get; set; }

    public Color ListColor { get; set; } = Color.White;
    public Color ItemColor { get; set; } = Color.White;
    public Color ChosenItemColor { get; set; } = new(0.85f, 0.9f, 1f);

    /// <summary>The open list's background and its rows' (sliced when they have borders); plain rectangles when none.</summary>
    public Sprite? ListSprite { get; set; }
    public Sprite? ItemSprite { get; set; }

    /// <summary>Room between the open list's edge and its rows, in the dropdown's units.</summary>
    public float ListPadding { get; set; }

    /// <summary>The handle of the thin bar beside the rows of a list that scrolls (its sprite sliced when it has borders).</summary>
    public Color ScrollbarColor { get; set; } = new(0.5f, 0.5f, 0.5f);
    public Sprite? ScrollbarSprite { get; set; }

    /// <summary>The least room kept between the open list and the canvas's edges, in canvas units.</summary>
    public const float EdgeMargin = 8;

    /// <summary>The index of the chosen option; kept within the options (0 when there are none).</summary>
    public int Value
    {
        get => value;
        set => Set(value, notify: true);
    }

    public void SetValueWithoutNotify(int newValue) => Set(newValue, notify: false);

    public bool IsExpanded => list != null;

    /// <summary>The rows of the open list, for code (and tests) that look at it.</summary>
    public IReadOnlyList<Button> Items => list?.GetComponentsInChildren<Button>() ?? [];

    public void ClearOptions()
    {
        Options.Clear();
        // Assigned directly, so clearing raises no OnValueChanged.
        value = 0;
        RefreshShownValue();
    }

    public void AddOptions(IEnumerable<string> texts) => AddOptions(texts.Select(t => new Option(t)));

    public void AddOptions(IEnumerable<Option> options)
    {
        Options.AddRange(options);
        // The index stays as it was: options added to an empty dropdown show the first one as
        // chosen, without an event.
        RefreshShownValue();
    }

    /// <summary>Shows the chosen option in the caption.</summary>
    public void RefreshShownValue()
    {
        // Options is a public list and can shrink without the index being adjusted, so an index
        // past the end shows an empty caption.
        var chosen = value < Options.Count ? Options[value] : null;
        if (CaptionText != null) CaptionText.Value = chosen?.Text ?? "";
        if (CaptionImage != null)
        {
            CaptionImage.Sprite = chosen?.Image;
            CaptionImage.Enabled = chosen?.Image != null;
        }
    }

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Accepts(eventData)) return;
        if (IsExpanded) Hide();
        else Show();
    }

    public void Show()
    {
        if (IsExpanded || !IsInteractable()) return;
        var canvas = RootCanvas();
        if (canvas is null) return;

        blocker = UIObjects.CreateRect("Blocker", canvas.RectTransform).Owner;
        blocker.RectTransform.FillParent();
        blocker.AddComponent(new Image { Color = Color.Clear });
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var listRect = UIObjects.CreateRect("Dropdown List", canvas.RectTransform);
        list = listRect.Owner;
        list.AddComponent(Picture(ListSprite, ListColor));
        float padding = PlaceList(listRect, canvas);

        // The rows hang in a window inside the padding, which scrolls them when they are more than it shows.
        var viewport = UIObjects.CreateRect("Viewport", listRect);
        viewport.FillParent();
        viewport.OffsetMin = new Vector2(padding);
        viewport.OffsetMax = new Vector2(-padding);
        viewport.Owner.AddComponent<RectMask>();
        viewport.Owner.AddComponent(new Image { Color = Color.Clear });
        var rows = UIObjects.CreateRect("Rows", viewport);
        rows.AnchorMin = new Vector2(0, 1);
        rows.AnchorMax = Vector2.One;
        rows.Pivot = new Vector2(0.5f, 1);
        float row = RowHeight * ToCanvas(canvas);
        rows.SizeDelta = new Vector2(0, Options.Count * row);
        var scroll = viewport.Owner.AddComponent(new ScrollRect { Content = rows, Horizontal = false, ScrollSensitivity = row });
        for (int i = 0; i < Options.Count; i++) AddItem(rows, i, row);
        // A list that scrolls opens with the chosen row in its middle, whole rows in view.
        int shown = (int)MathF.Round(viewport.Rect.Height / row);
        if (shown >= Options.Count) return;
        scroll.VerticalScrollbar = Scrollbar(listRect, padding);
        scroll.VerticalNormalizedPosition = 1 - Math.Clamp(value - (shown - 1) / 2, 0, Options.Count - shown) / (float)(Options.Count - shown);
    }

    /// <summary>A thin bar in the list's right padding, which says that there is more to see and scrolls the rows.</summary>
    private Scrollbar Scrollbar(RectTransform listRect, float padding)
    {
        float width = MathF.Max(padding * 0.6f, 4);
        var track = UIObjects.CreateRect("Scroll bar", listRect);
        track.AnchorMin = new Vector2(1, 0);
        track.AnchorMax = Vector2.One;
        track.Pivot = new Vector2(1, 0.5f);
        track.SizeDelta = new Vector2(width, -2 * padding);
        track.AnchoredPosition = new Vector2(-(padding - width) / 2, 0);
        var area = UIObjects.CreateRect("Sliding area", track);
        area.FillParent();
        var handle = UIObjects.CreateRect("Handle", area);
        handle.SizeDelta = Vector2.Zero;
        var image = handle.Owner.AddComponent(Picture(ScrollbarSprite, ScrollbarColor));
        return track.Owner.AddComponent(new Scrollbar { HandleRect = handle, TargetGraphic = image, Direction = SlideDirection.BottomToTop });
    }

    public void Hide()
    {
        foreach (var obj in new[] { list, blocker })
        {
            if (obj is null) continue;
            obj.SetActive(false);
            obj.Destroy();
        }
        // Clearing the fields makes IsExpanded false and a second Hide harmless, as when a closed
        // dropdown is disabled.
        list = blocker = null;
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Hide();
    }

    private void Set(int newValue, bool notify)
    {
        // With 3 options, 7 becomes 2 and -1 becomes 0. The empty case is split off because
        // Math.Clamp throws when its maximum is below its minimum.
        newValue = Options.Count == 0 ? 0 : Math.Clamp(newValue, 0, Options.Count - 1);
        if (newValue == value) return;
        value = newValue;
        RefreshShownValue();
        // Raised after the index and caption are updated, so listeners read the new state.
        if (notify) OnValueChanged.Invoke(value);
    }

    private Canvas? RootCanvas()
    {
        Canvas? found = null;
        // The walk goes on to the top without stopping at a match, so the outermost canvas wins.
        for (var o = Owner; o != null; o = o.Parent)
            if (o.GetComponent<Canvas>() is { } canvas) found = canvas;
        return found;
    }

    private float RowHeight => ItemHeight > 0 ? ItemHeight : RectTransform.Rect.Height;

    /// <summary>Canvas units per unit of the dropdown's own.</summary>
    private float ToCanvas(Canvas canvas) => RectTransform.LossyScale.X / canvas.RectTransform.LossyScale.X;

    private static Image Picture(Sprite? sprite, Color color) =>
        new() { Sprite = sprite, Type = sprite is { Border.IsZero: false } ? ImageType.Sliced : ImageType.Simple, Color = color };

    /// <summary>
    /// As wide as the dropdown, below it when the whole list fits there, else above it when it fits there, else on
    /// the side with more room and as high as that room. Returns the list's padding in canvas units.
    /// </summary>
    private float PlaceList(RectTransform listRect, Canvas canvas)
    {
        var own = RectTransform;
        float toCanvas = ToCanvas(canvas), pixels = canvas.RectTransform.LossyScale.Y;
        float padding = ListPadding * toCanvas;
        float wanted = Options.Count * RowHeight * toCanvas + 2 * padding;
        Span<Vector2> corners = stackalloc Vector2[4];
        own.GetWorldCorners(corners);
        var screen = canvas.RectTransform.WorldRect;
        float below = (corners[0].Y - screen.YMin) / pixels - EdgeMargin, above = (screen.YMax - corners[3].Y) / pixels - EdgeMargin;
        bool down = wanted <= below || (wanted > above && below >= above);
        // Where the whole list does not fit, as many whole rows as the room holds (one at least).
        float row = RowHeight * toCanvas;
        float rowsRoom = MathF.Max(1, MathF.Floor(((down ? below : above) - 2 * padding) / row)) * row + 2 * padding;
        listRect.AnchorMin = listRect.AnchorMax = Vector2.Zero;
        listRect.Pivot = new Vector2(0, down ? 1 : 0);
        listRect.SizeDelta = new Vector2(own.Rect.Width * toCanvas, Math.Min(wanted, rowsRoom));
        listRect.Position = down ? corners[0] : corners[3];
        return padding;
    }

    private void AddItem(RectTransform rows, int index, float height)
    {
        var rect = UIObjects.CreateRect($"Item {index}: {Options[index].Text}", rows);
        var item = rect.Owner;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, height);
        rect.AnchoredPosition = new Vector2(0, -index * height);
        var background = item.AddComponent(Picture(ItemSprite, index == value ? ChosenItemColor : ItemColor));
        var button = item.AddComponent(new Button { TargetGraphic = background });
        button.OnClick.AddListener(() => Choose(index));

        var labelRect = UIObjects.CreateRect("Label", rect);
        var label = labelRect.Owner;
        labelRect.FillParent();
        labelRect.OffsetMin = new Vector2(height * 0.25f, 0);
        label.AddComponent(new Text
        {
            Value = Options[index].Text,
            Font = CaptionText?.Font,
            FontSize = CaptionText?.FontSize ?? height * 0.5f,
            Color = CaptionText?.Color ?? Color.Black,
            Alignment = TextAnchor.MiddleLeft,
        });
    }

    private void Choose(int index)
    {
        // Set before closing, so listeners of OnValueChanged run while the list is still open;
        // choosing the current option raises nothing but still closes it.
        Value = index;
        Hide();
    }
}
