/*
 * Checks the free play connector on its own, without the game flow: a test builds one in a
 * connector world, ticks it by hand and plays on the fake keyboard. It covers the opening staff
 * objects, the chunks written from played notes, the refused restart and what disposal releases.
 */
using Tarnel.Gameplay.Connectors;
using Tarnel.GameplayAudio;
using Tarnel.MusicEngine.MusicalObjects;
using Velmora.Tests.Gameplay.Connectors.Support;
using Staff = Tarnel.Gameplay.StaffModels;

namespace Velmora.Tests.Gameplay.Connectors;

public sealed class FreePlayConnectorTests : IDisposable
{
    /// <summary>
    /// Id of the instrument instance that exists while a free play connector is alive and is gone
    /// after its disposal.
    /// </summary>
    private const string Instrument = "_Impro";

    private readonly ConnectorWorld m_World = new();

    public void Dispose() => m_World.Dispose();

    [Theory]
    [InlineData("")]
    [InlineData("right")]
    public void TheStaffStartsWithATrebleClefAndFourFourForAnyStaff(string staffId)
    {
        ImpromptuModeConnector connector = m_World.NewFreePlay();

        IReadOnlyList<Staff.StaffObject> initial = connector.GetInitialStaffObjects(staffId);

        Assert.Equal(2, initial.Count);
        var clef = Assert.IsType<Staff.Clef>(initial[0]);
        var time = Assert.IsType<Staff.TimeSignature>(initial[1]);
        Assert.Equal((ClefType.G4, (ushort)2, 0f), (clef.Type, clef.Line, clef.DeltaTime));
        Assert.Equal(((ushort)4, (ushort)4, 0f), (time.Numerator, time.Denominator, time.DeltaTime));
    }

    [Fact]
    public void WhatIsPlayedIsWrittenAsChunksThatKeepTheirIds()
    {
        ImpromptuModeConnector connector = m_World.NewFreePlay();
        var log = new List<string>();
        // Each entry reads as event, chunk id and note count, so "Created 7 1" splits at the
        // spaces into the id "7" at index 1.
        connector.StaffObjectCreated += (_, e) => log.Add($"Created {e.Object.Id} {((Staff.NoteChunk)e.Object).Notes.Count}");
        connector.StaffObjectModified += (_, e) => log.Add($"Modified {e.Object.Id} {((Staff.NoteChunk)e.Object).Notes.Count}");

        connector.OnTick(0.05f);
        m_World.Keyboard.Touch(60);
        m_World.Keyboard.Touch(64);
        connector.OnTick(0.5f);
        m_World.Keyboard.Lift(60);
        m_World.Keyboard.Lift(64);

        Assert.NotEmpty(log);
        string id = log[0].Split(' ')[1];
        Assert.StartsWith("Created", log[0]);
        // One id throughout means the second key joined the existing chunk; the last entry ends in
        // 2, the notes of both keys.
        Assert.All(log, line => Assert.Equal(id, line.Split(' ')[1]));
        Assert.EndsWith(" 2", log[^1]);
    }

    [Fact]
    public void FreePlayCannotRestartAndMakesNoBrokenKeySound()
    {
        ImpromptuModeConnector connector = m_World.NewFreePlay();

        Assert.Throws<NotImplementedException>(connector.Restart);
        Assert.Equal(0, m_World.Services.BrokenKeySounds);
    }

    [Fact]
    public void DisposalDestroysItsInstrumentAndStopsTheClock()
    {
        ImpromptuModeConnector connector = m_World.NewFreePlay();
        Assert.Contains(Instrument, m_World.Instances);
        // Moves the clock off zero first, so that the zero expected below shows a reset and an
        // ignored tick after disposal.
        connector.OnTick(1);

        connector.Dispose();
        connector.OnTick(1);

        Assert.Equal([Philharmonic.DefaultInstanceId], m_World.Instances);
        Assert.Equal(0, connector.ElapsedTime);
        Assert.Equal(0, m_World.Keyboard.Subscribers);
        Assert.Empty(connector.GetInitialStaffObjects());
    }
}
