using Tarnel.Plugins.Utilities;
using Velmora.Engine;

namespace Tarnel.Tutorial.Gameplay.Components;

/// <summary>
/// Beside a chapter: the chapter cannot succeed before the player touches the screen. A while after the
/// chapter begins, a "Tap to continue..." bubble appears under the anchor named <see cref="m_HookName"/>.
/// </summary>
public sealed class WaitForInput : Component
{
    public const string TipText = "Tap to continue...";

    /// <summary>The bubble of the tip.</summary>
    internal Template m_TextPrefab = BubbleTemplates.Tip;
    internal string m_HookName = "";
    internal float m_tipDelay = 1.5f;

    private TextHook? m_TextHook;
    private GameplayText? m_textInstance;
    private ITicker? m_Ticker;
    private Story? m_Story;

    public event Action? Done;

    public bool IsDone { get; private set; }

    /// <summary>Arms the gate: polls the touch on every tick of <paramref name="ticker"/> and shows the tip later.</summary>
    public WaitForInput Init(ITicker ticker, Story story)
    {
        m_Story = story;
        m_TextHook = TextHook.Find(m_HookName);
        IsDone = false;
        if (m_Ticker != null) m_Ticker.Tick -= OnTick;
        m_Ticker = ticker;
        ticker.Tick += OnTick;
        this.StartMethodDelayed(m_tipDelay, ShowTip);
        return this;
    }

    /// <summary>Disarms the gate: a tip not shown yet never shows, and one showing fades.</summary>
    public void DeInit()
    {
        StopAllRoutines();
        if (m_Ticker != null) m_Ticker.Tick -= OnTick;
        HideTip();
    }

    private void ShowTip()
    {
        if (m_TextHook is not { IsDestroyed: false } hook)
        {
            Log.Warning($"No text anchor \"{m_HookName}\" for the tip of {Owner.Name}; the touch is awaited without it.");
            return;
        }
        m_textInstance = GameplayText.Create(m_TextPrefab, hook).Init(TipText, null, m_Story!, m_Story!);
    }

    private void OnTick(float _)
    {
        if (IsDone || !Input.GetPointerButton(PointerButton.Left)) return;
        IsDone = true;
        HideTip();
        Done?.Invoke();
    }

    private void HideTip()
    {
        if (m_textInstance is { IsDestroyed: false } tip) tip.Hide(null);
        m_textInstance = null;
    }

    protected override void OnDestroy()
    {
        if (m_Ticker != null) m_Ticker.Tick -= OnTick;
        HideTip();
    }
}
