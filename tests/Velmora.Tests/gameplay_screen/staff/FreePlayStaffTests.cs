/*
 * Plays a simulated keyboard into free play and checks which symbols the staff controller writes,
 * where they stand and when they go. The constructor prepares a staff without a song and ties a
 * controller to a free-play connector. Tests then press keys through Play and pass time through
 * Frames, and read the result from the controller's objects and slots.
 */
using Tarnel.Gameplay.Connectors;
using Tarnel.Plugins.Utilities;
using Tarnel.UI.Playmode.Staff.StaffObjects.Impromptu;
using Tarnel.UI.Playmode.Staff.StaffObjects.Objects;
using Velmora.Tests.GameplayScreen.Staff.Support;

namespace Velmora.Tests.GameplayScreen.Staff;

public sealed class FreePlayStaffTests : IDisposable
{
    private const float Frame = 0.1f;

    private sealed class FrameTicker : ITicker
    {
        public event Action<float>? Tick;

        public void Raise(float delta) => Tick?.Invoke(delta);
    }

    private readonly StaffWorld m_World = new();
    private readonly ImpromptuModeConnector m_FreePlay;
    private readonly ImpromptuObjectsController m_Controller;

    public FreePlayStaffTests()
    {
        m_World.Staff.Init(song: null);
        m_FreePlay = m_World.Connectors.NewFreePlay();
        m_Controller = new ImpromptuObjectsController(new FrameTicker(), m_FreePlay, m_World.Staff.Density, m_World.Staff.m_ObjectsFactory);
    }

    public void Dispose()
    {
        // The dispose test has already disposed the controller by the time this runs, so its
        // Dispose must bear a second call.
        m_Controller.Dispose();
        m_World.Dispose();
    }

    private void Frames(int count)
    {
        for (int i = 0; i < count; i++)
        {
            // Connector and sampler host advance by the same 0.1 s, so their clocks stay together.
            m_FreePlay.OnTick(Frame);
            m_World.Connectors.Sampler.Host.Step(Frame);
        }
    }

    /// <summary>
    /// The default call takes four frames: the key is down for 0.3 s, then one more frame lets the
    /// release be handled.
    /// </summary>
    private void Play(int note, int frames = 3)
    {
        m_World.Connectors.Keyboard.Touch(note);
        Frames(frames);
        m_World.Connectors.Keyboard.Lift(note);
        Frames(1);
    }

    /// <summary>
    /// Gives 1 at the start pivot and 0 at the end pivot. With pivots at 1000 and 200, a view at
    /// 920 gives 720 / 800 = 0.9.
    /// </summary>
    private float Fraction(StaffObject view)
    {
        var position = m_World.Staff.PositionData!;
        float start = position.StartPivot.Position.X, end = position.EndPivot.Position.X;
        return (view.RectTransform.Position.X - end) / (start - end);
    }

    [Fact]
    public void EachPlayedNoteIsWrittenInOrderAtItsPlaceAndTheRowScrolls()
    {
        Frames(1);
        foreach (int note in new[] { 60, 64, 67 }) Play(note);
        Frames(12);

        var chords = m_Controller.StaffObjects.OfType<NoteChunk>().ToList();
        // Steps count note names, seven to an octave: C4 is 28, E4 is 30 and G4 is 32. Step 30
        // lies on the bottom line, so C4 must stand two steps below it.
        Assert.Equal([28, 30, 32], chords.Select(c => c.ActiveHeads[0].VisualNote.Step));
        Assert.All(chords, c => Assert.Equal(c.ActiveHeads[0].VisualNote.Step - 30,
            (c.ActiveHeads[0].RectTransform.Position.Y - m_World.Staff.m_BottomLinePivot.Position.Y) / Tarnel.UI.Playmode.Staff.Staff.OneNoteNameDistance, 3));
        var fractions = m_Controller.StaffObjects.Select(Fraction).ToList();
        // The list runs from oldest to newest, so fractions must rise towards the start pivot.
        Assert.Equal(fractions.Order(), fractions);
        Assert.Equal(m_Controller.TargetElapsedWidth, m_Controller.ElapsedWidth, 4);
        var newest = m_Controller.Slots[^1];
        Assert.Equal(0.9f, Fraction(newest.StaffObject), 3);
        Assert.True(m_Controller.ElapsedWidth > 0.5f);
    }

    [Fact]
    public void TenMinutesOfFreePlayKeepABoundedStaff()
    {
        int most = 0;
        for (int second = 0; second < 600; second++)
        {
            // Four frames held, one after release and five idle make one second per round, so 600
            // rounds are ten minutes.
            Play(60 + second % 12, frames: 4);
            Frames(5);
            most = Math.Max(most, m_Controller.StaffObjects.Count);
        }
        Assert.InRange(most, 5, 40);
        Assert.Equal(m_Controller.StaffObjects.Count, m_World.Shown.Count(v => v.Owner.ActiveInHierarchy));
    }

    [Fact]
    public void ASymbolThatCannotBeDrawnIsLoggedAndLeftOut()
    {
        // The handler is called directly, so the symbol reaches the controller without a key
        // press.
        m_Controller.OnStaffObjectCreated(m_FreePlay, new StaffObjectEventArgs(new Tarnel.Gameplay.StaffModels.KeySignature(0, "key", 1)));
        Assert.Empty(m_Controller.Slots);
        Assert.Single(m_World.Connectors.Sampler.Host.Log.Messages(Velmora.Engine.LogLevel.Error), m => m.Contains("KeySignature"));
        Play(60);
        Assert.Single(m_Controller.Slots);
    }

    [Fact]
    public void AfterDisposeChangesReachNoViewAndPooledViewsCarryNoHandler()
    {
        Frames(1);
        m_World.Connectors.Keyboard.Touch(60);
        Frames(2);
        var views = m_Controller.StaffObjects.ToList();
        // The views were copied to a list beforehand because disposing empties the controller's
        // own collection.
        m_Controller.Dispose();
        Assert.All(views, v => Assert.True(v.IsClear));
        m_World.Connectors.Keyboard.Touch(64);
        Frames(3);
        Assert.All(views, v => Assert.True(v.IsClear));
        Assert.Empty(m_Controller.StaffObjects);
    }
}
