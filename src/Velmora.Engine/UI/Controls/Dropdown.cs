/*
 * Keeps a chosen index into a list of options and builds the open list from scratch each time it
 * is shown. Show creates a blocker and a list under the outermost canvas, places the list, then
 * adds one button per option. A row's click goes through Choose, which sets Value and then calls
 * Hide to destroy both objects. Changes of the index by Value or SetValueWithoutNotify meet in
 * Set, which clamps, refreshes the caption and optionally raises the event.
 */
using System.Numerics;

namespace Velmora.Engine.UI;

/// <summary>
/// A choice among text options. The caption shows the chosen option; a click opens the list of options
/// over everything else on its canvas (with a transparent blocker behind it that closes it), and a click on
/// an option chooses it and closes the list.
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
        // Checked here as well as in the click handler, because Show can be called directly from
        // code.
        if (IsExpanded || !IsInteractable()) return;
        var canvas = RootCanvas();
        if (canvas is null) return;

        // Created before the list so that it lies beneath the rows and catches only clicks that
        // miss them.
        blocker = UIObjects.CreateRect("Blocker", canvas.RectTransform).Owner;
        blocker.RectTransform.FillParent();
        blocker.AddComponent(new Image { Color = Color.Clear });
        blocker.AddComponent<Button>().OnClick.AddListener(Hide);

        var listRect = UIObjects.CreateRect("Dropdown List", canvas.RectTransform);
        list = listRect.Owner;
        list.AddComponent(new Image { Color = ListColor });
        PlaceList(listRect, canvas);
        // Rows are built once from the options as they are now; later changes to Options don't
        // reach an open list.
        for (int i = 0; i < Options.Count; i++) AddItem(listRect, i);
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

    /// <summary>Below the dropdown, as wide as it; above it when there is no room below.</summary>
    private void PlaceList(RectTransform listRect, Canvas canvas)
    {
        var own = RectTransform;
        // Converts the dropdown's units to the canvas's, since the list hangs under the canvas and
        // misses any scaling in between. At scales of 1 and 0.5 the factor is 2, so a 30-unit row
        // takes 60 canvas units.
        float toCanvas = own.LossyScale.X / canvas.RectTransform.LossyScale.X;
        float height = Options.Count * RowHeight * toCanvas;
        Span<Vector2> corners = stackalloc Vector2[4];
        own.GetWorldCorners(corners);
        // World space is screen pixels with y up, so the height is scaled to pixels first: a
        // corner at y 300 with a 400-unit list at scale 0.5 leaves 300 - 200 = 100, which fits
        // below.
        bool below = corners[0].Y - height * canvas.ScaleFactor >= 0;
        listRect.AnchorMin = listRect.AnchorMax = Vector2.Zero;
        listRect.Pivot = new Vector2(0, below ? 1 : 0);
        listRect.SizeDelta = new Vector2(own.Rect.Width * toCanvas, height);
        listRect.Position = below ? corners[0] : corners[3];
    }

    private void AddItem(RectTransform listRect, int index)
    {
        var rect = UIObjects.CreateRect($"Item {index}: {Options[index].Text}", listRect);
        var item = rect.Owner;
        // Taken from the list's size, which already includes the unit conversion. The count can't
        // be zero here, as rows are added only while looping over options.
        float height = listRect.SizeDelta.Y / Options.Count;
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, height);
        // Rows hang from the list's top edge, going down: at height 40, row 2 sits at -80.
        rect.AnchoredPosition = new Vector2(0, -index * height);
        var background = item.AddComponent(new Image { Color = index == value ? ChosenItemColor : ItemColor });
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
