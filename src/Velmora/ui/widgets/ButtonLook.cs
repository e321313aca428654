using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>
/// How a themed control answers the pointer: its background lightens on hover, darkens and shrinks a
/// little while pressed, and fades while the control refuses input. A secondary button can also show
/// itself as the chosen one of its group: a brass edge and brass text on its usual fill.
/// </summary>
public sealed class ButtonLook : Component, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler
{
    private bool m_Inside, m_Down;
    private Tweener<Vector2>? m_Scale;
    private bool m_Pressed;

    internal Selectable Control = null!;
    internal Image Background = null!;
    /// <summary>The brass edge and the label that show the chosen state; none on a control that cannot be chosen.</summary>
    internal Image? SelectedEdge;
    internal Text? Label;
    private Color m_LabelColor;
    private bool m_Selected;

    /// <summary>Whether the control shows as the chosen one of its group.</summary>
    public bool Selected
    {
        get => m_Selected;
        set
        {
            if (SelectedEdge == null) return;
            if (!m_Selected) m_LabelColor = Label?.Color ?? m_LabelColor;
            m_Selected = value;
            SelectedEdge.Enabled = value;
            if (Label != null) Label.Color = value ? Palette.Brass : m_LabelColor;
        }
    }

    /// <summary>The background's colour at rest.</summary>
    public Color BaseColor { get; set; } = Color.White;

    public void OnPointerEnter(PointerEventData eventData) => m_Inside = true;
    public void OnPointerExit(PointerEventData eventData) => m_Inside = false;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) m_Down = true;
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Left) m_Down = false;
    }

    /// <summary>Shows a state without a pointer, as the theme's gallery does.</summary>
    internal void Hold(bool hovered, bool pressed) => (m_Inside, m_Down) = (hovered, pressed);

    protected override void OnDisable()
    {
        m_Inside = m_Down = m_Pressed = false;
        m_Scale?.Kill();
        Owner.RectTransform.LocalScale = Vector2.One;
    }

    protected override void LateUpdate()
    {
        bool interactable = Control.IsInteractable();
        bool pressed = interactable && m_Down && m_Inside;
        Background.Color = !interactable ? BaseColor.WithAlpha(BaseColor.A * Metrics.DisabledAlpha)
            : pressed ? BaseColor.Shade(-Metrics.PressDarken)
            : m_Inside ? BaseColor.Shade(Metrics.HoverLighten)
            : BaseColor;
        if (pressed == m_Pressed) return;
        m_Pressed = pressed;
        m_Scale?.Kill();
        m_Scale = Owner.RectTransform.TweenScale(new Vector2(pressed ? Metrics.PressScale : 1), Metrics.PressDuration).SetUnscaledTime();
    }
}
