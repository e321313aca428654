using System.Globalization;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.UI;

/// <summary>
/// A diagnostics overlay: the smoothed frame time and rate in a dark blue line across the top of the screen,
/// 2 % of the screen high. Place it on an object under a canvas; nothing in the game creates it.
/// </summary>
public sealed class FPSDisplay : Component
{
    private const float Smoothing = 0.1f;

    /// <summary>Smoothed frame time in seconds; 0 until the first frame.</summary>
    public float deltaTime;

    private Text? m_Label;

    /// <summary>The line shown, e.g. "16.7 ms (60 fps)"; a frame time of 0 shows 0 fps rather than infinity.</summary>
    public string Line
    {
        get
        {
            float fps = deltaTime > 0f ? 1f / deltaTime : 0f;
            return string.Format(CultureInfo.InvariantCulture, "{0:0.0} ms ({1:0.} fps)", deltaTime * 1000f, fps);
        }
    }

    protected override void Awake()
    {
        Canvas? canvas = Owner.GetComponentInParent<Canvas>();
        if (canvas is null)
        {
            Log.Warning($"FPSDisplay on \"{Owner.Name}\" is not under a canvas, so it shows nothing.");
            return;
        }
        m_Label = new SceneObject("FPS", canvas.Owner, new RectTransform()).AddComponent<Text>();
        m_Label.Color = new Color(0f, 0f, 0.5f);
        m_Label.Alignment = TextAnchor.UpperLeft;
        RectTransform rect = m_Label.RectTransform;
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0f, 1f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    protected override void Update() => deltaTime += (Time.UnscaledDeltaTime - deltaTime) * Smoothing;

    protected override void LateUpdate()
    {
        if (m_Label is null) return;
        int height = Screen.Height * 2 / 100;
        float unitsPerPixel = 1f / m_Label.RectTransform.LossyScale.X;
        m_Label.RectTransform.SizeDelta = new Vector2(Screen.Width, height) * unitsPerPixel;
        m_Label.FontSize = height * unitsPerPixel;
        m_Label.Value = Line;
    }

    protected override void OnDestroy() => m_Label?.Owner.Destroy();
}
