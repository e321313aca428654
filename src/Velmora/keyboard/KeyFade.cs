using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;
using static Velmora.Engine.Motion.Easing;

namespace Tarnel.Gameplay.Keyboard;

/// <summary>
/// A key's fade of its images' colour and shader lerp, played the way a tween would (from the values found
/// at its first step, with the world's default easing, on scaled time) but kept by the key and reused, so
/// a press's highlight costs no garbage. Starting a fade stops the one running where it stands.
/// </summary>
internal sealed class KeyFade
{
    private readonly Image[] m_Images;
    private readonly Material?[] m_Materials;
    private readonly Color[] m_FromColors;
    private readonly float[] m_FromLerps;
    private readonly string m_LerpProperty;
    private Color m_ToColor;
    private float m_ToLerp;
    private float m_Duration;
    private double m_Elapsed;
    private bool m_Started;
    private EasingType m_Easing;

    public KeyFade(Image[] images, string lerpProperty)
    {
        m_Images = images;
        m_LerpProperty = lerpProperty;
        m_Materials = new Material?[images.Length];
        m_FromColors = new Color[images.Length];
        m_FromLerps = new float[images.Length];
    }

    public bool IsPlaying { get; private set; }

    /// <summary>Begins a fade to <paramref name="color"/> and <paramref name="lerp"/>; the lerp of no image fades
    /// until <see cref="FadeLerpOf"/> names it.</summary>
    public void Start(Color color, float lerp, float duration)
    {
        m_ToColor = color;
        m_ToLerp = lerp;
        m_Duration = duration;
        m_Elapsed = 0;
        m_Started = false;
        m_Easing = Tweens.DefaultEasing;
        Array.Clear(m_Materials);
        IsPlaying = true;
    }

    public void FadeLerpOf(int image, Material material) => m_Materials[image] = material;

    public void Stop() => IsPlaying = false;

    public void Step(float deltaTime)
    {
        if (!m_Started)
        {
            m_Started = true;
            for (int i = 0; i < m_Images.Length; i++)
            {
                m_FromColors[i] = m_Images[i].Color;
                if (m_Materials[i] is { } material) m_FromLerps[i] = material.GetFloat(m_LerpProperty);
            }
        }
        m_Elapsed += deltaTime;
        bool ended = m_Elapsed + FrameClock.SumTolerance >= m_Duration;
        float progress = ended ? 1 : Evaluate(m_Easing, (float)m_Elapsed / m_Duration);
        for (int i = 0; i < m_Images.Length; i++)
        {
            m_Images[i].Color = ended ? m_ToColor : Blend(m_FromColors[i], m_ToColor, progress);
            if (m_Materials[i] is { } material)
                material.SetFloat(m_LerpProperty, ended ? m_ToLerp : m_FromLerps[i] + (m_ToLerp - m_FromLerps[i]) * progress);
        }
        if (ended) IsPlaying = false;
    }

    // Unclamped, as motion blends: an overshooting easing carries the colour past its ends.
    private static Color Blend(Color a, Color b, float t) =>
        new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
}
