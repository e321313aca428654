namespace Tarnel.UI.Playmode.Staff.StaffObjects.SongBased;

/// <summary>A view that reacts to what happens to its chunk in a song.</summary>
public interface IPlayableStaffObject : IIdentifiedStaffObject
{
    void StartPlaying();
    void FinishPlaying();
    void TooEarly();
    void Missed();
}
