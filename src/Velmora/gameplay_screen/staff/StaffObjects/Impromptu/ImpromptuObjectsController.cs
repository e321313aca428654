using System.Collections;
using Tarnel.Gameplay.Connectors;
using Tarnel.Plugins.Utilities;
using Tarnel.UI.Playmode.Staff.Density;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Velmora.Engine;

namespace Tarnel.UI.Playmode.Staff.StaffObjects.Impromptu;

/// <summary>
/// The staff of free play: what is played is written on a timeline of widths, each symbol in a slot as wide as
/// itself, and the row scrolls left so that the newest symbol rests near the right end. Symbols scrolled a whole
/// timeline past their slot are cleared, so the staff holds a bounded number of views however long one plays.
/// </summary>
public sealed class ImpromptuObjectsController : StaffObjectsController
{
    public const float DisplayOffset = 0.4f;
    private const float ShiftDuration = 1;

    public sealed class StaffOjectData(StaffObject staffObject, float delta, float duration)
    {
        public StaffObject StaffObject { get; } = staffObject;

        /// <summary>The slot's right edge on the timeline, in width units from the start of the free play.</summary>
        public float Delta { get; set; } = delta;

        public float Duration { get; set; } = duration;
    }

    private readonly IImpromptuModeConnector m_ImpromptuModeConnector;
    private readonly ModifiableObjectsHandler m_ModifiableObjectsHandler;
    private readonly float m_TimeLineWidth = 4;
    private readonly List<StaffOjectData> m_StaffObjectsData = [];
    private float m_ElapsedWidth;
    private float m_TargetElapsedWidth;
    private Routine? m_Shifting;

    public ImpromptuObjectsController(ITicker ticker, IImpromptuModeConnector impromptuModeConnector, DensityController densityController,
        StaffObjectsFactory objectsFactory) : base(ticker, densityController, objectsFactory)
    {
        m_ImpromptuModeConnector = impromptuModeConnector;
        m_ImpromptuModeConnector.StaffObjectCreated += OnStaffObjectCreated;
        m_ModifiableObjectsHandler = new ModifiableObjectsHandler(this, impromptuModeConnector);
    }

    public float ElapsedWidth => m_ElapsedWidth;

    public float TargetElapsedWidth => m_TargetElapsedWidth;

    public IReadOnlyList<StaffOjectData> Slots => m_StaffObjectsData;

    public void OnStaffObjectCreated(object? sender, StaffObjectEventArgs e)
    {
        StaffObject view;
        try
        {
            view = CreateObject(e.Object);
        }
        catch (Exception exception)
        {
            // A symbol that cannot be drawn is left out; what is played goes on being written.
            Log.Error(exception.Message + "\n" + exception.StackTrace + "\n\n\n");
            return;
        }
        float a = m_TargetElapsedWidth, w = view.AspectRatioWidth;
        m_TargetElapsedWidth = a + w;
        m_StaffObjectsData.Add(new StaffOjectData(view, a + w, w));
        view.Modified += OnStaffObjectModified;
        StartShifting();
    }

    // A symbol that grew pushes itself and every later one along; one that shrank keeps its slot.
    public void OnStaffObjectModified(StaffObject view)
    {
        var data = m_StaffObjectsData.Find(d => d.StaffObject.Id == view.Id);
        if (data is not null)
        {
            float grow = data.StaffObject.AspectRatioWidth - data.Duration;
            if (grow > 0)
            {
                float from = data.Delta;
                foreach (var slot in m_StaffObjectsData)
                    if (slot.Delta >= from) slot.Delta += grow;
                data.Duration += grow;
                m_TargetElapsedWidth = m_StaffObjectsData.Max(d => d.Delta);
            }
        }
        StartShifting();
    }

    public override void ShiftStaffObjects()
    {
        foreach (var view in m_StaffObjects.ToList())
        {
            var data = m_StaffObjectsData.Find(d => d.StaffObject == view);
            if (data is null) continue;
            SetPosition(view, data);
            if (m_ElapsedWidth < data.Delta + m_TimeLineWidth) continue;
            view.Modified -= OnStaffObjectModified;
            m_StaffObjectsData.Remove(data);
            view.ClearStaffObject();
        }
    }

    public override void Dispose()
    {
        foreach (var data in m_StaffObjectsData) data.StaffObject.Modified -= OnStaffObjectModified;
        m_StaffObjectsData.Clear();
        if (m_Shifting is not null) m_ObjectsFactory.StopRoutine(m_Shifting);
        base.Dispose();
        m_ModifiableObjectsHandler.Dispose();
        m_ImpromptuModeConnector.StaffObjectCreated -= OnStaffObjectCreated;
    }

    private void SetPosition(StaffObject view, StaffOjectData data)
    {
        float fraction = (data.Delta + m_TimeLineWidth - m_ElapsedWidth - DisplayOffset) / m_TimeLineWidth;
        var position = m_ObjectsFactory.PositionData;
        float startX = position.StartPivot.Position.X, endX = position.EndPivot.Position.X;
        view.SetPosition(fraction * (startX - endX) + endX);
    }

    private void StartShifting()
    {
        if (m_Shifting is not null) m_ObjectsFactory.StopRoutine(m_Shifting);
        m_Shifting = m_ObjectsFactory.StartRoutine(Shifting(m_TargetElapsedWidth, ShiftDuration));
    }

    // Eases the row toward the target; the last step is always the target itself.
    private IEnumerator Shifting(float target, float duration)
    {
        float from = m_ElapsedWidth, clock = 0;
        while (clock <= duration)
        {
            clock += Time.DeltaTime;
            float t = Math.Abs(duration) < 0.001f ? 0 : Math.Clamp(clock / duration, 0, 1);
            m_ElapsedWidth = Easing.Ease(from, target, t, Easing.EasingType.QuinticOut);
            ShiftStaffObjects();
            yield return null;
        }
    }
}
