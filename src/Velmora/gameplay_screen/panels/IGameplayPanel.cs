namespace Tarnel.UI.Playmode;

/// <summary>A part of the gameplay screen that is set up, hidden at once and let go of.</summary>
public interface IGameplayPanel
{
    void Init();

    void InstantHide();

    void Deinit();
}
