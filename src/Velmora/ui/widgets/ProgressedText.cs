using System.Collections;
using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.UI.Widgets;

/// <summary>
/// A passing line of text: after a second it is revealed from the left at a few milliseconds per
/// character, held for about a second, then faded out, drifting left all the while; then its object
/// is destroyed. Its material is told each frame where the text is and how far it is revealed.
/// </summary>
public sealed class ProgressedText : Component
{
    public const float DriftSpeed = 180;

    internal float m_Progress = 1;
    internal float m_FadeDistance = 0.2f;
    internal Color m_TransparentColor = new(1, 0, 0, 1);

    /// <summary>Draws the reveal pace each frame; tests hand in a seeded one.</summary>
    internal Random Random = Random.Shared;

    private Text? m_Text;

    public float Progress => m_Progress;

    protected override void Awake()
    {
        m_Text = GetComponent<Text>();
        if (m_Text == null) return;
        m_Text.Material ??= new Material(UiShaders.ProgressFill);
        _ = m_Text.MaterialInstance;
        StartRoutine(Play());
    }

    protected override void Update()
    {
        if (m_Text?.Material is not { } material) return;
        float scale = SceneObject.FindFirst<Canvas>()?.ScaleFactor ?? 1;
        material.SetFloat("_StartPos", Owner.RectTransform.Position.X / scale - 960);
        material.SetFloat("_Width", m_Text.RectTransform.Rect.Width);
        material.SetFloat("_Progress", m_Progress);
        material.SetFloat("_FadeDistance", m_FadeDistance);
        material.SetColor("_TransparentTint", m_TransparentColor);
    }

    private IEnumerator Play()
    {
        int length = m_Text!.Value.Length;
        m_Progress = 0;
        yield return new WaitForSeconds(1);
        while (m_Progress < 1)
        {
            float pace = 0.01f + 0.01f * Random.NextSingle();
            m_Progress += Time.DeltaTime / (pace * length * 0.5f);
            Drift();
            yield return null;
        }
        m_Progress = 1;
        while (m_Progress < 2)
        {
            m_Progress += Time.DeltaTime;
            Drift();
            yield return null;
        }
        m_Text.TweenAlpha(0, 1).OnComplete(Owner.Destroy);
        while (true)
        {
            Drift();
            yield return null;
        }
    }

    private void Drift() => Owner.RectTransform.AnchoredPosition += new Vector2(-DriftSpeed * Time.DeltaTime, 0);
}
