using Tarnel.Gameplay.Connectors;
using Tarnel.Plugins.Utilities;
using Tarnel.UI.Playmode.Staff.Density;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects.Decorators;
using Velmora.Engine;
using Model = Tarnel.Gameplay.StaffModels.StaffObject;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.SongBased;

/// <summary>
/// The staff of a song: every frame it creates the views of the symbols that will enter the staff within the next
/// 3 s, places every view by the song clock between the start and the end pivot, and lets the symbols that have
/// passed the end pivot fade, together with every earlier one. Chords leave by their own reactions.
/// </summary>
public sealed class SongBasedController : StaffObjectsController
{
    private const float CreationLead = 3;
    private const float FadeDuration = 0.2f;

    private readonly ISongBasedModeConnector m_MusicEngineConnector;
    private readonly InteractableObjectsHandler m_InteractableObjectsHandler;
    private readonly List<Model> m_NewModels = [];
    private Model? m_LastStaffObject;
    // Made once rather than per chord (see the base's).
    private readonly Action<StaffObject> m_OnStartedAfterLife;
    private readonly Action<StaffObject> m_ClearStartedAfterLife;

    public SongBasedController(ITicker ticker, ISongBasedModeConnector songBasedModeConnector, DensityController densityController,
        StaffObjectsFactory objectsFactory) : base(ticker, densityController, objectsFactory)
    {
        m_MusicEngineConnector = songBasedModeConnector;
        m_InteractableObjectsHandler = new InteractableObjectsHandler(this, songBasedModeConnector);
        m_OnStartedAfterLife = OnStartedafterLife;
        m_ClearStartedAfterLife = ClearStartedAfterLife;
    }

    /// <summary>The symbols the first frame of a play of <paramref name="song"/> puts on the staff, for warming it up.</summary>
    public static List<Model> Opening(ISongBasedModeConnector song, DensityController densityController)
    {
        var opening = new List<Model>();
        song.GetStaffObjectsAfter(song.ElapsedTime, densityController.TimeBeforePerfectLine + CreationLead, null, opening);
        return opening;
    }

    public override void Tick(float delta)
    {
        float elapsed = m_MusicEngineConnector.ElapsedTime;
        float? last = m_LastStaffObject?.DeltaTime;
        float start = last ?? elapsed;
        float before = m_DensityController.TimeBeforePerfectLine;
        m_NewModels.Clear();
        m_MusicEngineConnector.GetStaffObjectsAfter(start, elapsed + before - start + CreationLead, last, m_NewModels);
        foreach (var model in m_NewModels)
        {
            m_LastStaffObject = model;
            try
            {
                var view = CreateObject(model);
                SetStaffObjectPosition(view, m_ObjectsFactory.PositionData);
                view.StartedAfterLife += m_OnStartedAfterLife;
                view.Cleared += m_ClearStartedAfterLife;
            }
            catch (Exception exception)
            {
                Log.Error(exception.Message + "\n" + exception.StackTrace + "\n\n\n");
            }
        }
        ShiftStaffObjects();
    }

    public override void ShiftStaffObjects()
    {
        var positionData = m_ObjectsFactory.PositionData;
        using var snapshot = SnapshotOfViews();
        foreach (var view in snapshot.Views)
            if (!view.IsClear) SetStaffObjectPosition(view, positionData);
    }

    public override void Dispose()
    {
        base.Dispose();
        m_InteractableObjectsHandler.Dispose();
        m_LastStaffObject = null;
    }

    /// <summary>Where the song clock puts a view: at the start pivot <c>before</c> seconds ahead of its time, at the end pivot <c>after</c> seconds behind it.</summary>
    private void SetStaffObjectPosition(StaffObject view, PositionData positionData)
    {
        float after = positionData.TimeAfterPerfectLine;
        float f = (view.Delta - m_MusicEngineConnector.ElapsedTime + after) / (after + positionData.TimeBeforePerfectLine);
        if (f <= 0 && !view.IsAfterlife) MakeAfterlife(view);
        float startX = positionData.StartPivot.Position.X, endX = positionData.EndPivot.Position.X;
        view.SetPosition(f * (startX - endX) + endX);
    }

    // Chords begin their afterlife from their own reactions.
    private static void MakeAfterlife(StaffObject view)
    {
        if (view is not NoteChunk) view.MakeAfterLife();
    }

    private void OnStartedafterLife(StaffObject view)
    {
        ClearStartedAfterLife(view);
        if (view is not NoteChunk) view.Owner.AddComponent<DisapearAfterTime>().Init(FadeDuration, Ticker);
        StartAfterlifeInEarlier(view);
    }

    private void ClearStartedAfterLife(StaffObject view)
    {
        view.StartedAfterLife -= m_OnStartedAfterLife;
        view.Cleared -= m_ClearStartedAfterLife;
        StartAfterlifeInEarlier(view);
    }

    // A symbol that leaves takes every symbol due no later than it along.
    private void StartAfterlifeInEarlier(StaffObject view)
    {
        using var snapshot = SnapshotOfViews();
        foreach (var earlier in snapshot.Views)
            if (earlier.Delta <= view.Delta && !earlier.IsAfterlife && !earlier.IsClear) MakeAfterlife(earlier);
    }
}
