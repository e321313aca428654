using Tarnel.Gameplay.Connectors;
using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.Density;

/// <summary>
/// A density that adapts to the song: the lifetime eases toward one in which the closest two symbols of the next
/// 4 s stand at least 100 world units apart on the staff, between a tiny floor and 4 s; 1 s stays after the line.
/// </summary>
public sealed class DynamicDensity : DensityCalculator, IDisposable
{
    /// <summary>The shortest lifetime any density gives: a symbol must move.</summary>
    public const float MinLifeTime = 0.0001f;

    private const float LookAhead = 4;
    private const float MaxLifeTime = 4;
    private const float EaseRate = 0.25f;

    private readonly ISongBasedModeConnector m_Song;
    private readonly ITicker m_Ticker;
    private readonly float m_MinimalWorldDistance = 100;
    private readonly float m_staffWorldDistance;
    private float m_NoteLifeTime = 4;
    private readonly float m_TimeAfterPerfectLine = 1;

    public DynamicDensity(ISongBasedModeConnector song, RectTransform startPivot, RectTransform endPivot, ITicker ticker)
    {
        m_Song = song;
        m_Ticker = ticker;
        m_staffWorldDistance = Math.Abs(startPivot.Position.X - endPivot.Position.X);
        Log.Info($"DynamicDensity: the staff is {m_staffWorldDistance} world units long.");
        m_Ticker.Tick += OnTick;
    }

    public override float NoteLifeTime => m_NoteLifeTime;

    public override float TimeAfterPerfectLine => m_TimeAfterPerfectLine;

    public void Dispose() => m_Ticker.Tick -= OnTick;

    private void OnTick(float deltaTime)
    {
        var upcoming = m_Song.GetStaffObjects(m_Song.ElapsedTime, LookAhead);
        float gap = float.MaxValue;
        for (int i = 1; i < upcoming.Count; i++) gap = Math.Min(gap, upcoming[i].DeltaTime - upcoming[i - 1].DeltaTime);
        float target = Math.Clamp(gap * (m_staffWorldDistance / m_MinimalWorldDistance), MinLifeTime, MaxLifeTime);
        m_NoteLifeTime = Easing.Ease(m_NoteLifeTime, target, deltaTime * EaseRate, Easing.EasingType.Linear);
    }
}
