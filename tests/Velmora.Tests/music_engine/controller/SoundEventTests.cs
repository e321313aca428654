/*
 * Checks how a controller announces instruments and notes to the sound side, and how it keeps
 * those announcements free of duplicates. Host builds a HostController with two accompaniments and
 * one ProbeChannel, and its recorder logs each load, unload, start and stop. An instrument id has
 * to be registered before notes can sound on it, and disposal goes the other way: sounds stop
 * first, then instruments unload. The last test examines SoundTrafficController, the table of
 * registered ids and sounding notes, on its own.
 */
using Tarnel.MusicEngine;
using Tarnel.MusicEngine.Controller;
using Velmora.Tests.MusicEngine.Controller.Support;

namespace Velmora.Tests.MusicEngine.Controller;

public class SoundEventTests
{
    /// <summary>A host with accompaniments "a" (forcing Choir for Piano) and "b", then an interactive channel "song_Interactable".</summary>
    private static HostController Host(Dictionary<Instrument, List<int>>? availableNotes = null, Instrument instrument = Instrument.Piano)
    {
        var settings = new ControllerSettings { AvailableNotes = availableNotes ?? new() { [Instrument.Piano] = [60, 62] } };
        var controller = new HostController(settings, instrument: instrument);
        // Note 48 occurs twice so that the load event can be seen to list each pitch once,
        // [48,50]. The forced instrument applies only while the current one is Piano; under Violin
        // this accompaniment loads as Violin.
        controller.AddAccompaniment(new AccompanimentBuilder("a").Note(0, 48).Note(256, 50).Note(512, 48).Force(Instrument.Piano, Instrument.Choir).Data);
        controller.AddAccompaniment(new AccompanimentBuilder("b").Note(0, 36).Data);
        controller.Add(new ProbeChannel("song_Interactable", controller, []));
        return controller;
    }

    [Fact]
    public void InstrumentsAreAnnouncedAccompanimentsFirstThenTheInteractiveChannel()
    {
        var controller = Host();
        controller.FinalizeInitialization();

        Assert.Equal(
        [
            "Load song_Acc_a Choir [48,50]",
            "Load song_Acc_b Piano [36]",
            "Load song_Interactable Piano [60,62]",
        ], controller.Recorder.Log);
    }

    /// <summary>
    /// Accompaniments take their notes from their own data, but the interactive channel looks them
    /// up in AvailableNotes by instrument. A missing entry and a missing table both lead to an
    /// empty list, and the instrument is still announced.
    /// </summary>
    [Fact]
    public void AnInstrumentWithoutPreparedNotesIsAnnouncedWithNone()
    {
        var controller = Host(instrument: Instrument.Violin);
        controller.RegisterInstruments();
        Assert.Equal("Load song_Interactable Violin []", controller.Recorder.Log[^1]);

        var withoutAnyNotes = Host(availableNotes: null);
        // Passing null to Host selects its default notes, so the table has to be removed after
        // construction.
        withoutAnyNotes.Settings.AvailableNotes = null;
        withoutAnyNotes.RegisterInstruments();
        Assert.Equal("Load song_Interactable Piano []", withoutAnyNotes.Recorder.Log[^1]);
    }

    [Fact]
    public void EachIdIsAnnouncedOnceUntilItIsUnregistered()
    {
        var controller = Host();
        controller.RegisterInstruments();
        controller.RegisterInstruments();
        // Three ids give three lines, although registration ran twice. The count of 6 below is
        // cumulative: these three and the three announced after unregistering.
        Assert.Equal(3, controller.Recorder.Lines("Load").Count);

        controller.UnregisterInstruments();
        controller.RegisterInstruments();
        Assert.Equal(["Unload song_Acc_a", "Unload song_Acc_b", "Unload song_Interactable"], controller.Recorder.Lines("Unload"));
        Assert.Equal(6, controller.Recorder.Lines("Load").Count);
    }

    /// <summary>
    /// All three are unloaded before the first is loaded again, since the ids stay the same and
    /// only the instrument behind them changes. The accompaniments reload too, because they follow
    /// the current instrument.
    /// </summary>
    [Fact]
    public void ChangingTheInstrumentUnloadsThenReloadsEveryInstrument()
    {
        var controller = Host(new() { [Instrument.Violin] = [70] });
        controller.RegisterInstruments();
        controller.Recorder.Clear();

        controller.ChangeCurrentInsturment(Instrument.Violin);

        Assert.Equal(
        [
            "Unload song_Acc_a", "Unload song_Acc_b", "Unload song_Interactable",
            "Load song_Acc_a Violin [48,50]", "Load song_Acc_b Violin [36]", "Load song_Interactable Violin [70]",
        ], controller.Recorder.Log);
    }

    /// <summary>
    /// An id counts as registered only if somebody heard it being loaded, and as unregistered only
    /// if somebody heard the unload. A listener that joins late therefore still gets the load event
    /// on the next registration.
    /// </summary>
    [Fact]
    public void RegistrationNeedsALoadListenerAndUnregistrationAnUnloadListener()
    {
        var controller = new HostController(new ControllerSettings { AvailableNotes = [] }, record: false);
        controller.Add(new ProbeChannel("x", controller, []));
        var log = new List<string>();

        controller.RegisterInstruments(); // announced to nobody, so not registered either
        controller.LoadInstrument += (_, e) => log.Add(e.Id);
        controller.RegisterInstruments();
        Assert.Equal(["x"], log);

        controller.Dispose(); // no unload listener: nothing is unregistered...
        controller.RegisterInstruments(); // ...so nothing is announced again
        Assert.Equal(["x"], log);
    }

    /// <summary>
    /// Sounds are tracked per pair of instrument and note, so 60 may sound on both accompaniments
    /// at once. Four calls leave no line: the repeated start, the start on an unregistered id, the
    /// repeated stop, and the stop of 61, which was never started.
    /// </summary>
    [Fact]
    public void ANoteSoundsAtMostOncePerInstrumentAndUnmatchedStopsAreDropped()
    {
        var controller = Host();
        controller.RegisterInstruments();
        controller.Recorder.Clear();

        controller.StartPlayingNote(60, 70, "song_Acc_a");
        controller.StartPlayingNote(60, 70, "song_Acc_a");
        controller.StartPlayingNote(60, 70, "song_Acc_b");
        controller.StartPlayingNote(60, 70, "unknown");
        controller.StopPlayingNote(60, "song_Acc_a");
        controller.StopPlayingNote(60, "song_Acc_a");
        controller.StopPlayingNote(61, "song_Acc_b");

        Assert.Equal(["On song_Acc_a 60 70", "On song_Acc_b 60 70", "Off song_Acc_a 60"], controller.Recorder.Log);
    }

    [Fact]
    public void DisposeStopsTheChannelsThenUnloadsTheInstruments()
    {
        var controller = Host();
        controller.RegisterInstruments();
        // Both accompaniments have a note at tick 0, so this step leaves 48 and 36 sounding for
        // Dispose to stop.
        controller.StepAt(0);
        controller.Recorder.Clear();

        controller.Dispose();

        Assert.Equal(
        [
            "Off song_Acc_a 48", "Off song_Acc_b 36",
            "Unload song_Acc_a", "Unload song_Acc_b", "Unload song_Interactable",
        ], controller.Recorder.Log);
    }

    /// <summary>
    /// The answer is true only if the call changed the table, which lets a caller raise an event
    /// exactly when there is something to tell. A null id is answered with false and does not
    /// throw, and a sound cannot start on an id that is not registered.
    /// </summary>
    [Fact]
    public void TheTrafficTableAnswersWhetherAnythingChanged()
    {
        var traffic = new SoundTrafficController();
        Assert.False(traffic.RegisterInstrument(null));
        Assert.True(traffic.RegisterInstrument("a"));
        Assert.False(traffic.RegisterInstrument("a"));
        Assert.False(traffic.StartSound(null, 60));
        Assert.False(traffic.StartSound("b", 60));
        Assert.True(traffic.StartSound("a", 60));
        Assert.False(traffic.StartSound("a", 60));
        Assert.True(traffic.StopSound("a", 60));
        Assert.False(traffic.StopSound("a", 60));
        Assert.False(traffic.UnregisterInstrument(null));
        Assert.True(traffic.UnregisterInstrument("a"));
        Assert.False(traffic.UnregisterInstrument("a"));

        traffic.RegisterInstrument("a");
        traffic.RegisterInstrument("b");
        traffic.StartSound("b", 40);
        // StopAllSounds returns the pairs that were sounding, so "a", which was silent, is not
        // listed. It also empties the registrations: the next call finds neither "a" nor "b".
        // Whoever needs the list of ids to unload must fetch it before stopping the sounds this
        // way.
        Assert.Equal([("b", 40)], traffic.StopAllSounds());
        Assert.Empty(traffic.UnregisterAllInstruments());
        traffic.RegisterInstrument("c");
        Assert.Equal(["c"], traffic.UnregisterAllInstruments());
    }
}
