using System.Numerics;
using Tarnel.General;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.Motion;
using Velmora.Engine.UI;

namespace Tarnel.UI;

/// <summary>
/// The decorative frame around the framed screens, carrying the one back button and the screen's title. It follows the screen
/// manager's changes: it comes in when the player goes from an unframed screen to a framed one and goes
/// out in the opposite case, and it shows its back button while a screen that uses it is opened. Its
/// animations run beside the screens' and are not waited for. The player may switch its animations to a
/// sixtieth of their length.
/// </summary>
public sealed class Frame : Component
{
    public const string AnimationsKey = "UI_Animations";

    /// <summary>The playback speed of the frame and its button while animations are off.</summary>
    public const float FastSpeed = 60;

    internal Animator? m_Animator;
    internal BackButton BackButton = null!;
    internal TarnelText Title = null!;
    /// <summary>The bar's right end, where a screen may put a control of its own.</summary>
    internal RectTransform BarEnd = null!;

    /// <summary>Plays an interface sound; by default through the game's application audio.</summary>
    internal Action<string> PlaySound = id => Game.Instance?.Audio?.PlaySound(id);

    /// <summary>Raised by a back press while the frame is not animating.</summary>
    public event Action? BackClicked;

    public RectTransform? RectTransform { get; private set; }

    public Animator? Animator => m_Animator;

    /// <summary>True while the frame's current animation has not reached its end; never without an animator.</summary>
    public bool IsAnimating => m_Animator != null && m_Animator.NormalizedTime < 1;

    /// <summary>
    /// Whether the frame and its button animate at their normal speed, as stored under "UI_Animations".
    /// A stored text that is not a truth value counts as true. Setting it stores it and applies the speed.
    /// </summary>
    public bool AnimationsActive
    {
        get => !bool.TryParse(Prefs.GetString(AnimationsKey, "True").Trim(), out bool active) || active;
        set
        {
            Prefs.SetString(AnimationsKey, value ? "True" : "False");
            if (m_Animator != null) m_Animator.Speed = value ? 1 : FastSpeed;
            BackButton.SetAnimationsSpeed(m_Animator?.Speed ?? (value ? 1 : FastSpeed));
        }
    }

    public void Init(Transitions transitions)
    {
        RectTransform = Owner.Transform as RectTransform;
        Owner.SetActive(false);
        BackButton.Owner.SetActive(false);
        BackButton.Clicked += () =>
        {
            if (BackClicked != null && !IsAnimating) BackClicked();
        };
        transitions.OpeningtargetScreen += OnScreenChangeStarted;
        transitions.TransitionStarting += OnScreenChangeOpening;
        AnimationsActive = AnimationsActive;
    }

    public void Show(Action? callback)
    {
        Owner.SetActive(true);
        if (m_Animator != null) PlaySound("mechanicin");
        ClipPlayback.Play(this, m_Animator, "In", callback);
    }

    public void Hide(Action? callback)
    {
        if (BackButton.Owner.ActiveSelf && BackButton.IsOpen) BackButton.Hide(() => HideFrame(callback));
        else HideFrame(callback);
    }

    private void HideFrame(Action? callback)
    {
        if (!Owner.ActiveInHierarchy || m_Animator == null)
        {
            Owner.SetActive(false);
            callback?.Invoke();
            return;
        }
        PlaySound("mechanicout");
        ClipPlayback.Play(this, m_Animator, "Out", () =>
        {
            Owner.SetActive(false);
            callback?.Invoke();
        });
    }

    public void ShowBackButton(Action? callback)
    {
        if (!BackButton.IsOpen) BackButton.Show(callback);
        else callback?.Invoke();
    }

    public void HideBackButton(Action? callback)
    {
        if (BackButton.IsOpen) BackButton.Hide(callback);
        else callback?.Invoke();
    }

    /// <summary>When a change starts: out of the frame to an unframed screen; the back button out when the new screen does not use it.</summary>
    public void OnScreenChangeOpening(Screen source, Screen target)
    {
        if (source is IUsingFrames && target is not IUsingFrames) Hide(null);
        if (source is IUsingBackButton && target is not IUsingBackButton) HideBackButton(null);
    }

    /// <summary>
    /// When the new screen is about to show: into the frame from an unframed screen; the back button in for a screen that uses it;
    /// the new framed screen's title on the bar.
    /// </summary>
    public void OnScreenChangeStarted(Screen source, Screen target)
    {
        if (target is IUsingFrames) Title.TranslationIdentifier = (target as ITitledScreen)?.TitleKey ?? "";
        if (source is not IUsingFrames && target is IUsingFrames) Show(null);
        if (source is not IUsingBackButton && target is IUsingBackButton) ShowBackButton(null);
    }

    /// <summary>Moves <paramref name="control"/> to the bar's right end; its screen shows and hides it.</summary>
    internal void Carry(RectTransform control)
    {
        control.Owner.SetParent(BarEnd.Owner, keepWorld: false);
        control.AnchorMin = control.AnchorMax = new Vector2(0.5f);
        control.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Flips the animations; shaped as a console command.</summary>
    public string ToggleAnimations(string[] args)
    {
        AnimationsActive = !AnimationsActive;
        return "Animations set to " + (AnimationsActive ? "True" : "False");
    }
}
