using Tarnel.MusicEngine.Controller.ChannelObjects;

namespace Tarnel.MusicEngine.Controller;

// A touch on the screen's keys may be a press or the start of a drag that scrolls them, which only the next
// moments tell. It sounds at once; the player's channel waits at the touch's moment meanwhile, so nothing the
// touch could play is missed, and a press of its note then plays it as a press of that moment, while a
// release of it first drops it unplayed and silenced.
public abstract partial class BaseController
{
    private (int Note, long Ticks)? m_Touch;
    // The touch's own sound, until the press that confirms it plays the note on.
    private (int Note, string InstrumentId)? m_TouchSound;

    /// <summary>A touch of the note that is not yet known to be a press (see <see cref="KeyPressed"/>, <see cref="KeyReleased"/>).</summary>
    public void KeyTouched(int note, float secondsAfterStep = 0)
    {
        if (m_InteractableChannel is not { } channel) return;
        DropTouch();
        MoveToPressMoment(secondsAfterStep);
        m_Touch = (note, SongTicks);
        string instrument = channel.GetInstrumentId();
        if (StartSound(note, Note.DefaultVolume, instrument)) m_TouchSound = (note, instrument);
    }

    /// <summary>The tick the player's channel sees: the touch's while a touch is undecided.</summary>
    private long PlayerTicks(long ticks) => m_Touch?.Ticks ?? ticks;

    /// <summary>Settles an undecided touch of the note; false when there is none and the key goes to the channel as usual.</summary>
    private bool DecideTouch(int note, bool pressed)
    {
        if (m_Touch?.Note != note || m_InteractableChannel is not { } channel) return false;
        m_Touch = null;
        if (pressed) channel.KeyPressed(note);
        StopTouchSound();
        channel.UpdateDelta(SongTicks);
        return true;
    }

    private bool TakesOverTouchSound(int note, string instrumentId)
    {
        if (m_TouchSound != (note, instrumentId)) return false;
        m_TouchSound = null;
        return true;
    }

    private void DropTouch()
    {
        m_Touch = null;
        StopTouchSound();
    }

    private void StopTouchSound()
    {
        if (m_TouchSound is not { } sound) return;
        m_TouchSound = null;
        StopPlayingNote(sound.Note, sound.InstrumentId);
    }
}
