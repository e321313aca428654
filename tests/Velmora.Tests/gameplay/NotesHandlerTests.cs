/*
 * Checks NotesHandler, which tells how far a held note has come, as the time since its chunk
 * started divided by the note's duration. It learns of started and finished chunks from the
 * connector's events and reads the connector's elapsed time as its clock. The tests move that
 * clock on a fake connector, then ask for the progress by chunk id and MIDI number.
 */
using Tarnel.Gameplay.Connectors;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Tests.Gameplay.Support;
using Staff = Tarnel.Gameplay.StaffModels;

namespace Velmora.Tests.Gameplay;

public class NotesHandlerTests
{
    private static Staff.Note Note(int octave, NoteName name, float duration) => new(NoteValue.QuarterNote, (short)octave, name) { Duration = duration };

    /// <summary>
    /// The lengths differ on purpose: 0.5 for C (60), 1 for E (64) and 0 for G (67), the case that
    /// cannot be divided.
    /// </summary>
    private static readonly Staff.NoteChunk Triad = new(4.5f, "c1", [Note(4, NoteName.C, 0.5f), Note(4, NoteName.E, 1f), Note(4, NoteName.G, 0f)]);
    private static readonly Staff.NoteChunk Other = new(5f, "c2", [Note(4, NoteName.C, 0.25f)]);

    private readonly FakeSongConnector m_Connector = new();
    private readonly NotesHandler m_Handler;

    public NotesHandlerTests() => m_Handler = new NotesHandler(m_Connector);

    /// <summary>
    /// After 0.5 seconds C is at 0.5 / 0.5 = 1 and E at 0.5 / 1 = 0.5. G has no length and counts
    /// as complete once time has passed. Progress is not capped: after a full second C is at 2.
    /// </summary>
    [Fact]
    public void ProgressIsTheTimeHeldOverTheWrittenLength()
    {
        m_Connector.ElapsedTime = 4.5f;
        m_Connector.Start(Triad);
        Assert.Equal([0f, 0f, 0f], new[] { 60, 64, 67 }.Select(n => m_Handler.GetProgress("c1", n)));
        m_Connector.ElapsedTime = 5f;
        Assert.Equal([1f, 0.5f, 1f], new[] { 60, 64, 67 }.Select(n => m_Handler.GetProgress("c1", n)));
        m_Connector.ElapsedTime = 5.5f;
        Assert.Equal(2f, m_Handler.GetProgress("c1", 60));
    }

    /// <summary>
    /// Each chunk is measured from the clock at its own start, not from its DeltaTime. At 1.25 the
    /// first has run 1.25 / 0.5 = 2.5 and the second, started at 1, has run 0.25 / 0.25 = 1.
    /// </summary>
    [Fact]
    public void NotesOfOtherChunksOrNotStartedOnesHaveNoProgress()
    {
        m_Connector.Start(Triad);
        m_Connector.ElapsedTime = 1f;
        Assert.Equal(0f, m_Handler.GetProgress("c2", 60));
        Assert.Equal(0f, m_Handler.GetProgress("c1", 62));
        m_Connector.Start(Other);
        m_Connector.ElapsedTime = 1.25f;
        Assert.Equal((2.5f, 1f), (m_Handler.GetProgress("c1", 60), m_Handler.GetProgress("c2", 60)));
    }

    [Fact]
    public void FinishedChunkIsForgotten()
    {
        m_Connector.Start(Triad);
        m_Connector.Start(Other);
        m_Connector.ElapsedTime = 0.25f;
        m_Connector.Finish(Triad);
        Assert.Equal((0f, 1f), (m_Handler.GetProgress("c1", 60), m_Handler.GetProgress("c2", 60)));
    }

    /// <summary>
    /// Counted from the second start this is 0.25 / 0.5 = 0.5; the first start would give 4.5.
    /// </summary>
    [Fact]
    public void ChunkStartedAgainReplacesItsStartTime()
    {
        m_Connector.Start(Triad);
        m_Connector.ElapsedTime = 2f;
        m_Connector.Start(Triad);
        m_Connector.ElapsedTime = 2.25f;
        Assert.Equal(0.5f, m_Handler.GetProgress("c1", 60));
    }

    /// <summary>
    /// Zero time over zero length would be NaN, and a clock set back before the start would be
    /// negative; both must give 0.
    /// </summary>
    [Fact]
    public void ProgressIsNeverNotANumber()
    {
        m_Connector.ElapsedTime = 3f;
        m_Connector.Start(Triad);
        Assert.Equal(0f, m_Handler.GetProgress("c1", 67));
        m_Connector.ElapsedTime = 1f;
        Assert.Equal(0f, m_Handler.GetProgress("c1", 60));
    }

    [Fact]
    public void ClearForgetsEveryStartedNote()
    {
        m_Connector.Start(Triad);
        m_Connector.ElapsedTime = 0.25f;
        m_Handler.Clear();
        Assert.Equal(0f, m_Handler.GetProgress("c1", 60));
    }

    /// <summary>
    /// The count of two covers the start and finish events; a handler left subscribed would go on
    /// recording notes.
    /// </summary>
    [Fact]
    public void DisposeStopsFollowingTheConnector()
    {
        Assert.Equal(2, m_Connector.Subscribers);
        m_Handler.Dispose();
        Assert.Equal(0, m_Connector.Subscribers);
        m_Connector.Start(Triad);
        m_Connector.ElapsedTime = 0.25f;
        Assert.Equal(0f, m_Handler.GetProgress("c1", 60));
    }

    [Fact]
    public void HandlerWithoutAConnectorKnowsNoNotes()
    {
        using var handler = new NotesHandler(null);
        Assert.Equal(0f, handler.GetProgress("c1", 60));
    }
}
