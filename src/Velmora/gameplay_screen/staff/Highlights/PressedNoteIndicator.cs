using System.Numerics;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>
/// A band at the height of a played pitch across part of the staff, in the colour of a correct or a wrong press;
/// it stays for 0.2 s, fades out over 0.5 s and is gone.
/// </summary>
public sealed class PressedNoteIndicator : Component
{
    private const float HoldTime = 0.2f;
    private const float FadeTime = 0.5f;

    internal Image m_img = null!;
    internal Color m_correctColor;
    internal Color m_wrongColor;

    public void Init(int note, bool correct, float fill, RectTransform bottomPivot)
    {
        var name = (NoteName)(note % 12);
        int octave = note / 12 - 1;
        var rect = Owner.RectTransform;
        // The band spans `fill` of its parent's width, pinned at the height of the note's head.
        rect.AnchorMin = new Vector2(0, rect.AnchorMin.Y);
        rect.AnchorMax = new Vector2(Math.Clamp(fill, 0, 1), rect.AnchorMin.Y);
        rect.SizeDelta = rect.SizeDelta with { X = 0 };
        float y = bottomPivot.Position.Y - Staff.GetHeight(name.ToSharpless(), octave);
        rect.Position = new Vector2(rect.Position.X, y);
        m_img.Color = correct ? m_correctColor : m_wrongColor;
        m_img.TweenAlpha(0, FadeTime).SetDelay(HoldTime).SetLink(this).OnComplete(Owner.Destroy);
    }
}
