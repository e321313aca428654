using Tarnel.General;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.UI;

/// <summary>
/// Base of every full-screen view. The screen manager opens a screen with <see cref="StartShow"/>,
/// <see cref="StartInAnimation"/> and, when that has ended, <see cref="EndShow"/>; it closes one with
/// <see cref="StartHide"/>, <see cref="StartOutAnimation"/> and <see cref="EndHide"/>. View models bind
/// their widgets on <see cref="EndedShowing"/> and let go of them on <see cref="StartedHiding"/>.
/// </summary>
public class Screen : Component
{
    /// <summary>Plays the screen's "In" and "Out"; without one, both end at once.</summary>
    internal Animator? m_Animator;

    public event Action? StartedShowing;
    public event Action? EndedShowing;
    public event Action? StartedHiding;
    public event Action? EndedHiding;

    /// <summary>True from the end of showing until <see cref="DeactivateScreen"/>.</summary>
    public bool IsScreenActive { get; private set; }

    /// <summary>The screen's own rectangle; cached by <see cref="Init"/>, null when the object has none.</summary>
    public RectTransform? RectTransform { get; private set; }

    public Animator? Animator => m_Animator;

    /// <summary>Plays an interface sound; by default through the game's application audio.</summary>
    internal Action<string> SoundPlayer = id => Game.Instance?.Audio?.PlaySound(id);

    protected void PlaySound(string id) => SoundPlayer(id);

    public virtual void Init() => RectTransform = Owner.Transform as RectTransform;

    public virtual void Reset() { }

    /// <param name="initData">The UI state the screen opens for; nothing for the start screen.</param>
    public virtual void StartShow(object? initData)
    {
        Owner.SetActive(true);
        StartedShowing?.Invoke();
    }

    public virtual void EndShow()
    {
        IsScreenActive = true;
        EndedShowing?.Invoke();
    }

    public virtual void StartHide() => StartedHiding?.Invoke();

    public virtual void EndHide()
    {
        Owner.SetActive(false);
        EndedHiding?.Invoke();
    }

    public virtual void StartInAnimation(Action? callback) => ClipPlayback.Play(this, m_Animator, "In", callback);

    public virtual void StartOutAnimation(Action? callback) => ClipPlayback.Play(this, m_Animator, "Out", callback);

    public virtual void DeactivateScreen() => IsScreenActive = false;
}

/// <summary>A screen shown inside the frame.</summary>
public interface IUsingFrames;

/// <summary>A framed screen whose title the frame's bar shows, as a translation key.</summary>
public interface ITitledScreen
{
    string TitleKey { get; }
}

/// <summary>A screen that uses the frame's back button: the screen manager hands it the presses.</summary>
public interface IUsingBackButton
{
    void OnBackButtonClick();
}
