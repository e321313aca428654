/*
 * Builds the scene that a rendering test looks at, entirely in code. Build creates the canvas
 * root, places four panels at fixed coordinates and fills them through Controls, SongList and
 * Pictures, or directly in the case of the languages. These use the small helpers at the end,
 * which place a rectangle with Rect and add one drawing component to it, with sprites from the
 * shared GalleryArt. Build also sets ListViewport and EmptyArea and fills CheckedLabels, so
 * callers read those only afterwards. Scrolling the list is left to InitialScroll, which acts once
 * the scene runs.
 */
using System.Numerics;
using Velmora.Engine.UI;

using static Velmora.Engine.Tests.Rendering.CanvasRects;

namespace Velmora.Engine.Tests.Rendering;

/// <summary>
/// A test scene showing what the renderer draws: every control, a masked scroll list, text in the nine
/// languages, sliced, filled and raw images and vector art. Labels that the test looks for are listed in
/// <see cref="CheckedLabels"/>; all sit on plain dark panels in <see cref="Ink"/>.
/// </summary>
internal sealed class Gallery
{
    public static readonly Color Ink = Color.FromBytes(240, 236, 224);
    public static readonly Color PanelColor = Color.FromBytes(44, 48, 62);

    /// <summary>
    /// Nine lines fill the languages panel; a tenth would start at 420 - 9 * 46 = 6 and land on
    /// EmptyArea, which spans 14 to 42.
    /// </summary>
    public static readonly string[] Languages =
    [
        "English: The quick brown fox", "Polski: Zażółć gęślą jaźń", "Türkçe: Ağrı Dağı, ılık şiş",
        "Français: Ça déjà été, cœur", "Deutsch: Größe, Übung, Bär", "Español: Año, señor, ¿qué?",
        "Italiano: Perché più città", "Português: Ação, coração, não", "Nederlands: Één ijsje, café",
    ];

    private readonly GalleryArt art = new();
    private readonly IFont builtInFont;

    /// <param name="builtInFont">The font of one label, to show the fallback font too.</param>
    public Gallery(IFont builtInFont) => this.builtInFont = builtInFont;

    /// <summary>The material of the half transparent button, which a renderer hands to its material binder.</summary>
    public Material Material { get; } = new(new Shader("UI/Gallery", ShaderProperty.Float("_Progress", 0.5f)));

    /// <summary>
    /// Filled by Label, in building order, when its check argument is true.
    /// </summary>
    public List<Text> CheckedLabels { get; } = [];

    /// <summary>The viewport of the scroll list, whose rows must not be drawn outside it.</summary>
    public RectTransform ListViewport { get; private set; } = null!;

    /// <summary>An area of the languages panel with nothing on it.</summary>
    public RectTransform EmptyArea { get; private set; } = null!;

    /// <summary>
    /// Call once per instance: a second call would build another canvas and append its labels to
    /// CheckedLabels as well.
    /// </summary>
    public void Build()
    {
        var root = UIObjects.CreateRect("Gallery canvas");
        root.Owner.AddComponent<Canvas>();
        Label(root, "Velmora rendering gallery", 60, 1000, 1200, 60, 48, check: true);
        // CheckedLabels already holds this same label object, so the font set here applies there
        // too.
        Label(root, "Built-in font (ASCII)", 1280, 1000, 600, 60, 40, check: true).Font = builtInFont;

        Controls(Panel(root, "controls", 40, 40, 620, 940));
        SongList(Panel(root, "songs", 700, 40, 520, 940));
        var languages = Panel(root, "languages", 1260, 500, 620, 480);
        // Rows are 44 high and 46 apart, which leaves gaps of 2; the ninth starts at 420 - 8 * 46
        // = 52, clear of EmptyArea, whose top is at 42.
        for (int i = 0; i < Languages.Length; i++) Label(languages, Languages[i], 30, 420 - i * 46, 580, 44, 32, check: true);
        EmptyArea = Rect(languages, "empty", 30, 14, 580, 28); // below the last line
        Pictures(Panel(root, "pictures", 1260, 40, 620, 420));
    }

    /// <summary>
    /// Positions count from the panel's lower-left corner with y upwards, so the code runs from the
    /// heading at 870 down to the faded button at 60. Controls are added to the object of their
    /// background image, with the moving or coloured parts as children.
    /// </summary>
    private void Controls(RectTransform panel)
    {
        Label(panel, "Controls", 30, 870, 400, 50, 40, check: true);

        var button = Sliced(panel, "button", "panel", 30, 750, 320, 90, Color.FromBytes(64, 120, 214));
        button.Owner.AddComponent(new Button { TargetGraphic = button });
        // A checked label whose backdrop is the button's blue rather than PanelColor.
        Label(button.RectTransform, "Spielen", 0, 0, 320, 90, 38, TextAnchor.MiddleCenter, check: true);

        // Both toggles join this group, and only the first gets IsOn, so the scene starts with one
        // box on and one off.
        var group = panel.Owner.AddComponent(new ToggleGroup());
        string[] clefs = ["Clé de sol", "Clé de fa"];
        for (int i = 0; i < clefs.Length; i++)
        {
            // The step of 290 puts the boxes at x = 30 and 320 and their captions at 100 and 390;
            // the first caption is 200 wide and ends at 300, before the second box.
            var box = Sliced(panel, $"toggle {i}", "frame", 30 + i * 290, 650, 56, 56, Ink);
            var check = Simple(box.RectTransform, "check", art["check"], 4, 4, 48, 48, Color.FromBytes(120, 210, 130));
            box.Owner.AddComponent(new Toggle { TargetGraphic = box, Graphic = check, Group = group, IsOn = i == 0 });
            Label(panel, clefs[i], 100 + i * 290, 650, 200, 56, 30, TextAnchor.MiddleLeft);
        }

        var slider = Sliced(panel, "slider", "panel", 30, 570, 540, 30, Color.FromBytes(24, 26, 33));
        var fill = Sliced(slider.RectTransform, "fill", "panel", 0, 0, 0, 0, Color.FromBytes(110, 190, 120)).RectTransform;
        // With no size of its own, the fill leaves its extent to the slider, which receives it as
        // FillRect. The scroll bar thumbs are prepared the same way.
        fill.SizeDelta = Vector2.Zero;
        var handle = Simple(slider.RectTransform, "handle", art["disc"], 0, 0, 0, 0, Ink).RectTransform;
        // Unlike the fill, the handle adds 50 by 20 units to what its anchors span, so it stays
        // visible at any value.
        handle.SizeDelta = new Vector2(50, 20);
        slider.Owner.AddComponent(new Slider { FillRect = fill, HandleRect = handle, Value = 0.65f, TargetGraphic = handle.Owner.GetComponent<Image>() });

        var bar = Sliced(panel, "scroll bar", "panel", 30, 490, 540, 32, Color.FromBytes(24, 26, 33));
        var thumb = Sliced(bar.RectTransform, "thumb", "panel", 0, 0, 0, 0, Color.FromBytes(150, 156, 176)).RectTransform;
        thumb.SizeDelta = Vector2.Zero;
        bar.Owner.AddComponent(new Scrollbar { HandleRect = thumb, Size = 0.3f, Value = 0.4f });

        var dropdownBox = Sliced(panel, "drop-down", "panel", 30, 370, 420, 76, Color.FromBytes(230, 228, 220));
        var caption = Label(dropdownBox.RectTransform, "", 24, 0, 330, 76, 32, TextAnchor.MiddleLeft);
        // Label paints in Ink, which would hardly show on this light box, so the caption is
        // recoloured dark.
        caption.Color = Color.FromBytes(30, 32, 40);
        Simple(dropdownBox.RectTransform, "arrow", art["arrow"], 370, 22, 32, 32, Color.FromBytes(30, 32, 40));
        var dropdown = dropdownBox.Owner.AddComponent(new Dropdown { CaptionText = caption, TargetGraphic = dropdownBox });
        dropdown.AddOptions(["Klasyka", "Rock", "Blues"]);

        var inputBox = Sliced(panel, "input", "frame", 30, 250, 540, 76, Ink);
        // The frame sprite is only an outline, so the dark panel shows through and the typed text
        // can stay in Ink, unlike the caption above.
        var typed = Label(inputBox.RectTransform, "", 24, 0, 500, 76, 32, TextAnchor.MiddleLeft);
        inputBox.Owner.AddComponent(new InputField { TextComponent = typed, TargetGraphic = inputBox }).SetTextWithoutNotify("Ağrı Dağı");

        // The group sits on the parent of both the button and its text, so one Alpha covers the
        // two; only the button carries Material.
        var faded = Rect(panel, "half alpha", 30, 60, 540, 120);
        faded.Owner.AddComponent(new CanvasGroup { Alpha = 0.5f });
        Sliced(faded, "faded button", "panel", 0, 0, 540, 120, Color.FromBytes(214, 90, 80)).Material = Material;
        Label(faded, "Half transparent", 0, 0, 540, 120, 36, TextAnchor.MiddleCenter);
    }

    /// <summary>
    /// Builds a masked viewport, a content column inside it and a scroll bar beside it, then ties
    /// them together with a ScrollRect. The content must be taller than the viewport for rows to be
    /// cut off: twelve rows of 100, eleven gaps of 10 and 20 of padding make 1330 against 800,
    /// which leaves 530 to scroll.
    /// </summary>
    private void SongList(RectTransform panel)
    {
        Label(panel, "Songs", 30, 870, 400, 50, 40, check: true);
        var view = Sliced(panel, "viewport", "panel", 20, 40, 440, 800, Color.FromBytes(30, 33, 44));
        view.Owner.AddComponent<RectMask>();
        ListViewport = view.RectTransform;
        var content = UIObjects.CreateRect("content", view.RectTransform);
        // Anchored along the top edge with its pivot there and no extra size, the content takes
        // the viewport's width and grows downwards as the fitter makes it taller.
        content.AnchorMin = new Vector2(0, 1);
        content.AnchorMax = Vector2.One;
        content.Pivot = new Vector2(0.5f, 1);
        content.SizeDelta = Vector2.Zero;
        content.Owner.AddComponent(new VerticalLayoutGroup { Spacing = 10, Padding = new Padding(10, 10, 10, 10), ChildControlWidth = true, ChildForceExpandWidth = true });
        content.Owner.AddComponent(new ContentSizeFitter { VerticalFit = FitMode.PreferredSize });
        string[] titles = ["Für Elise", "Gymnopédie", "Prélude", "Mazurek", "Boléro", "Canon", "Nocturne", "Träumerei", "Clair de lune", "Arabesque", "Berceuse", "Humoreske"];
        for (int i = 0; i < titles.Length; i++)
        {
            // The layout group places the rows, so 0, 0 is only a starting position; the height of
            // 100 is what the list's length is built from.
            var row = Sliced(content, $"row {i}", "panel", 0, 0, 100, 100, i % 2 == 0 ? Color.FromBytes(70, 96, 150) : Color.FromBytes(90, 70, 140));
            Label(row.RectTransform, $"{i + 1}. {titles[i]}", 24, 0, 380, 100, 34, TextAnchor.MiddleLeft);
        }
        var bar = Sliced(panel, "list bar", "panel", 470, 40, 30, 800, Color.FromBytes(24, 26, 33));
        var thumb = Sliced(bar.RectTransform, "thumb", "panel", 0, 0, 0, 0, Color.FromBytes(150, 156, 176)).RectTransform;
        thumb.SizeDelta = Vector2.Zero;
        var scrollbar = bar.Owner.AddComponent(new Scrollbar { HandleRect = thumb, Direction = SlideDirection.BottomToTop });
        // Must share its object with InitialScroll, which finds it there by type.
        view.Owner.AddComponent(new ScrollRect { Content = content, Horizontal = false, VerticalScrollbar = scrollbar });
        view.Owner.AddComponent(new InitialScroll { Position = 0.62f }); // rows cut by the viewport's top and bottom edges
    }

    private void Pictures(RectTransform panel)
    {
        // The clef, note and sharp are drawn in dark ink of their own, so they need light paper
        // behind them and a white tint.
        var paper = Sliced(panel, "paper", "panel", 20, 200, 390, 200, Color.FromBytes(246, 242, 230));
        // The box keeps the drawing's proportions: 120 x 260 times 0.6 gives 72 x 156.
        Simple(paper.RectTransform, "clef", art["clef"], 10, 10, 72, 156, Color.White);
        Simple(paper.RectTransform, "note", art["note"], 110, 40, 72, 120, Color.White);
        Simple(paper.RectTransform, "sharp", art["sharp"], 210, 40, 60, 120, Color.White);
        var staff = new Texture("staff lines", 1, 41);
        // Only alpha bytes are set, which makes rows 0, 10, 20, 30 and 40 opaque and leaves the
        // others transparent. The last index is 4 * 10 * 4 + 3 = 163, the final byte of the 1 x 41
        // texture.
        for (int line = 0; line < 5; line++) staff.Rgba[line * 10 * 4 + 3] = 255;
        Raw(paper.RectTransform, "staff", staff, 290, 50, 90, 100, Color.FromBytes(20, 20, 28));

        Simple(panel, "keys", art["keys"], 20, 20, 262, 120, Color.White);

        var ring = Simple(panel, "progress", art["ring"], 440, 230, 150, 150, Color.FromBytes(240, 180, 70));
        ring.Type = ImageType.Filled;
        ring.FillAmount = 0.7f;
        var level = Sliced(panel, "level", "panel", 320, 120, 280, 40, Color.FromBytes(110, 190, 120));
        // Replaces the type that Sliced has just set, so that FillAmount counts: 0.6 of 280 units
        // is 168.
        level.Type = ImageType.Filled;
        level.FillMethod = FillMethod.Horizontal;
        level.FillAmount = 0.6f;
        Raw(panel, "gradient", Gradient(), 320, 20, 280, 80, Color.White);
    }

    /// <summary>Scrolls the list at its first frame, once it has been laid out (a scene builder runs before that).</summary>
    private sealed class InitialScroll : Component
    {
        public float Position { get; init; }

        protected override void Start()
        {
            // The scroll position is a share of the scrollable height, which depends on the
            // content's fitted size, so the layout is rebuilt before the position is set.
            UISystem.Of(World).Layout.Rebuild(Owner.RectTransform);
            Owner.GetComponent<ScrollRect>()!.VerticalNormalizedPosition = Position;
        }
    }

    /// <summary>
    /// Red rises and blue falls along x, while green rises along y. The factors keep the casts
    /// within a byte: x = 63 gives red 252 and blue 3, and y = 15 gives green 200.
    /// </summary>
    private static Texture Gradient()
    {
        var texture = new Texture("gradient", 64, 16);
        for (int y = 0; y < 16; y++)
        for (int x = 0; x < 64; x++)
        {
            // Pixels lie row by row, four bytes each; the last one starts at (15 * 64 + 63) * 4 =
            // 4092 of 4096 bytes.
            int i = (y * 64 + x) * 4;
            (texture.Rgba[i], texture.Rgba[i + 1], texture.Rgba[i + 2], texture.Rgba[i + 3]) = ((byte)(x * 4), (byte)(80 + y * 8), (byte)(255 - x * 4), 255);
        }
        return texture;
    }

    /// <summary>
    /// Returns the transform for use as a parent, so children are placed from the panel's corner
    /// and not from the canvas's.
    /// </summary>
    private RectTransform Panel(RectTransform parent, string name, float x, float y, float width, float height) =>
        Sliced(parent, name, "panel", x, y, width, height, PanelColor).RectTransform;

    /// <summary>
    /// Meant for "panel" and "frame", the sprites that GalleryArt gives a border; slicing needs it
    /// to keep the corners unstretched.
    /// </summary>
    private Image Sliced(RectTransform parent, string name, string sprite, float x, float y, float width, float height, Color color) =>
        Rect(parent, name, x, y, width, height).Owner.AddComponent(new Image { Sprite = art[sprite], Type = ImageType.Sliced, Color = color });

    /// <summary>
    /// PreserveAspect evens out boxes that miss the sprite's proportions slightly, such as 262 x
    /// 120 for the 350 x 160 keys.
    /// </summary>
    private static Image Simple(RectTransform parent, string name, Sprite sprite, float x, float y, float width, float height, Color color) =>
        Rect(parent, name, x, y, width, height).Owner.AddComponent(new Image { Sprite = sprite, Color = color, PreserveAspect = true });

    private static void Raw(RectTransform parent, string name, Texture texture, float x, float y, float width, float height, Color color) =>
        Rect(parent, name, x, y, width, height).Owner.AddComponent(new RawImage { Texture = texture, Color = color });

    /// <summary>
    /// The text also becomes the object's name. A caller that needs another colour or font changes
    /// the returned label.
    /// </summary>
    private Text Label(RectTransform parent, string text, float x, float y, float width, float height, float size,
        TextAnchor alignment = TextAnchor.UpperLeft, bool check = false)
    {
        var label = Rect(parent, text, x, y, width, height).Owner.AddComponent(new Text { Value = text, FontSize = size, Color = Ink, Alignment = alignment });
        if (check) CheckedLabels.Add(label);
        return label;
    }
}
