namespace Tarnel.UI.Playmode.Staff.StaffObjects.SongBased;

/// <summary>A view that reacts to what happens to its chunk in a song.</summary>
public interface IPlayableStaffObject
{
    string Id { get; }

    /// <summary>Raised when the view clears itself.</summary>
    event EventHandler? Destroying;

    void StartPlaying();
    void FinishPlaying();
    void TooEarly();
    void Missed();
}
