using System.Numerics;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>
/// A pulse that runs over the staff lines one after another: each line stretches to four times its height and
/// flashes green, then returns. Lines pulse in the order of their names.
/// </summary>
public sealed class HighlightLines : Component
{
    private static readonly Color Pulse = new(0, 1, 0, 1);

    internal float m_SingleTweenDuration = 0.5f;
    internal float m_delayBetweenLines = 0.15f;
    private List<Line> m_lines = [];
    private readonly Dictionary<Line, Color> m_Colors = new();
    private Sequence? m_Sequence;

    public IReadOnlyList<Line> Lines => m_lines;

    public HighlightLines Init()
    {
        m_lines = [.. Owner.GetComponentsInChildren<Line>(includeInactive: true).Where(l => l.Owner != Owner).OrderBy(l => l.Name, StringComparer.Ordinal)];
        return this;
    }

    public void Play(Action? callback)
    {
        m_Sequence?.Kill();
        m_Sequence = Tweens.Sequence();
        float half = m_SingleTweenDuration / 2;
        for (int i = 0; i < m_lines.Count; i++)
        {
            var line = m_lines[i];
            float delay = i * m_delayBetweenLines;
            m_Sequence.Insert(0, line.Owner.RectTransform.TweenScale(new Vector2(0, 3), half).SetRelative().SetLoops(2, LoopType.Yoyo).SetDelay(delay));
            if (line.GetComponent<Image>() is not { } image) continue;
            m_Colors.TryAdd(line, image.Color);
            m_Sequence.Insert(0, image.TweenColor(Pulse, half).SetLoops(2, LoopType.Yoyo).SetDelay(delay));
        }
        if (callback is not null) m_Sequence.OnComplete(callback);
    }

    /// <summary>Stops a running pulse where it is, gives every line its height and colour back and removes the pulse.</summary>
    public void Finish()
    {
        StopAllRoutines();
        m_Sequence?.Kill();
        m_Sequence = null;
        foreach (var line in m_lines)
        {
            line.Owner.RectTransform.LocalScale = Vector2.One;
            if (m_Colors.TryGetValue(line, out var color) && line.GetComponent<Image>() is { } image) image.Color = color;
        }
        Destroy();
    }
}
