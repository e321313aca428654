using Tarnel.Gameplay.Connectors;
using Tarnel.Plugins.Utilities;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Playmode.Staff.Density;

/// <summary>
/// The staff's density: the note lifetime and the time after the perfect line of the running play. A song gives
/// its own; free play crosses the staff in 3 s, 1 s of it after the line.
/// </summary>
public sealed class DensityController : Component
{
    private const float DefaultNoteLifeTime = 3;
    private const float DefaultTimeAfterPerfectLine = 1;

    internal RectTransform? m_StartPivot;
    internal RectTransform? m_EndPivot;
    private DensityCalculator m_Calculator = new StaticCalculator(DefaultNoteLifeTime, DefaultTimeAfterPerfectLine);

    /// <summary>Lets a song's lifetime follow how close its next symbols lie; no player setting reaches it.</summary>
    internal bool m_UseDynamicDensity;

    /// <summary>The ticker a dynamic density follows; the game's unless set.</summary>
    internal ITicker? m_Ticker;

    public float TimeAfterPerfectLine => m_Calculator.TimeAfterPerfectLine;

    public float TimeBeforePerfectLine => m_Calculator.NoteLifeTime - m_Calculator.TimeAfterPerfectLine;

    public void Init(MusicEngineConnector musicEngineConnector) => Init(musicEngineConnector.SongBasedConnector);

    /// <summary>Builds the play's calculator from the song connector, or the free-play default without one.</summary>
    public void Init(ISongBasedModeConnector? song)
    {
        (m_Calculator as IDisposable)?.Dispose();
        float lifeTime = song?.NoteLifetime ?? DefaultNoteLifeTime;
        float after = song?.DistanceAfterPerfectLine ?? DefaultTimeAfterPerfectLine;
        if (!(lifeTime >= DynamicDensity.MinLifeTime))
        {
            Log.Warning($"DensityController: a note lifetime of {lifeTime} s cannot move symbols; {DynamicDensity.MinLifeTime} s is used.");
            lifeTime = DynamicDensity.MinLifeTime;
        }
        ITicker? ticker = m_Ticker ?? General.Game.Instance;
        m_Calculator = m_UseDynamicDensity && song is not null && m_StartPivot is not null && m_EndPivot is not null && ticker is not null
            ? new DynamicDensity(song, m_StartPivot, m_EndPivot, ticker)
            : new StaticCalculator(lifeTime, after);
    }

    protected override void OnDestroy() => (m_Calculator as IDisposable)?.Dispose();
}
