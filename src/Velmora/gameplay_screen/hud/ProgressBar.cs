using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Hud;

/// <summary>
/// How far the song has got, read from the song's clock every frame: it runs three per cent ahead, so the bar
/// is full a little before the last chunk. Free play has no song and leaves the bar empty.
/// </summary>
public sealed class ProgressBar : Component
{
    private const float Lead = 0.03f;

    internal Slider m_Slider = null!;
    private bool shouldUpdate;
    private float songDuration;

    public Slider Slider => m_Slider;

    public void Init()
    {
        m_Slider.Value = 0;
        if (CurrentPlay.SongConnector is not { } connector) return;
        songDuration = connector.SongDuration;
        shouldUpdate = true;
    }

    public void Deinit() => shouldUpdate = false;

    /// <summary>The bar's value for a time into the song: empty for a song without length.</summary>
    public static float ValueAt(float elapsed, float duration)
    {
        if (!(duration > 0)) return 0;
        float p = elapsed / duration;
        return MathF.Round(p + p * Lead, 4, MidpointRounding.AwayFromZero);
    }

    protected override void Update()
    {
        if (shouldUpdate) UpdateProgress();
    }

    private void UpdateProgress()
    {
        if (CurrentPlay.SongConnector is { } connector) m_Slider.Value = ValueAt(connector.ElapsedTime, songDuration);
    }
}
