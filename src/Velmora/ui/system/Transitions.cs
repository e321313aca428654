using Tarnel.Assets.Plugins.Utilities;

namespace Tarnel.UI;

/// <summary>
/// Runs one screen change at a time: the old screen hides with its "Out", then the new one shows with
/// its "In". Around the change it tells the frame what is being left and what is being opened.
/// </summary>
public sealed class Transitions
{
    /// <summary>Raised with (screen left, screen opened) when a change starts.</summary>
    public event Action<Screen, Screen>? TransitionStarting;

    /// <summary>Raised with the same screens once the old one has hidden and the new one is about to show.</summary>
    public event Action<Screen, Screen>? OpeningtargetScreen;

    /// <summary>Raised with the change's record when it has finished.</summary>
    public event Action<Transition>? Completed;

    /// <summary>The running change; null while idle.</summary>
    public Transition? CurrentTransition { get; private set; }

    /// <summary>Shows the start screen at once: no animation, no event.</summary>
    public void InstantOpenStartScreen(Screen screen)
    {
        screen.StartShow(null);
        screen.EndShow();
    }

    public void GoNext(Transition record, Screen currentScreen, Screen targetScreen, Action callback) =>
        Run(record, currentScreen, targetScreen, callback);

    public void GoBack(Transition record, Screen currentScreen, Screen targetScreen, Action callback) =>
        Run(record, currentScreen, targetScreen, callback);

    private void Run(Transition record, Screen current, Screen target, Action callback)
    {
        CurrentTransition = record;
        TransitionStarting?.Invoke(current, target);
        current.StartHide();
        current.StartOutAnimation(() =>
        {
            current.EndHide();
            OpeningtargetScreen?.Invoke(current, target);
            target.StartShow(record.Data);
            target.StartInAnimation(() =>
            {
                target.EndShow();
                CurrentTransition = null;
                Completed?.Invoke(record);
                callback();
            });
        });
    }
}
