using System.Runtime.CompilerServices;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor;

/// <summary>The editor's one error message: shown by <see cref="Init(string, Action?)"/>, hidden by its OK button.</summary>
public sealed class ErrorPopup : Component
{
    // One popup per world: tests run several editor worlds side by side.
    private static readonly ConditionalWeakTable<World, ErrorPopup> s_Instances = new();

    /// <summary>The popup of the current world's editor scene, or null outside it.</summary>
    public static ErrorPopup? Instance => World.CurrentOrNull is { } world && s_Instances.TryGetValue(world, out var popup) ? popup : null;

    public Text? m_Text { get; set; }

    public Button? m_OkButton { get; set; }

    private Action? m_Callback;

    /// <summary>The text shown, for tests and logs.</summary>
    public string Message => m_Text?.Value ?? "";

    public bool IsShown => Owner.ActiveSelf;

    /// <summary>Takes its controls, becomes the scene's popup and hides until needed.</summary>
    public void Bind(Text text, Button okButton)
    {
        m_Text = text;
        m_OkButton = okButton;
        okButton.OnClick.AddListener(OnOkClicked);
        s_Instances.AddOrUpdate(World.Current, this);
        Owner.SetActive(false);
    }

    protected override void OnDestroy()
    {
        if (Instance == this) s_Instances.Remove(World.Current);
    }

    public void Init(string errorText, Action? callback = null)
    {
        Owner.SetActive(true);
        if (m_Text != null) m_Text.Value = errorText;
        m_Callback = callback;
    }

    public void Init(Exception e, Action? callback = null) => Init(ParseException(e), callback);

    public static string ParseException(Exception e) =>
        $"Message:\n{e.Message}\n\nInner Exception:\n{e.InnerException?.ToString() ?? ""}\n\nStack:\n{e.StackTrace}";

    public void OnOkClicked()
    {
        m_Callback?.Invoke();
        Owner.SetActive(false);
    }

    /// <summary>Shows <paramref name="message"/> in the scene's popup, or logs it when the scene has none.</summary>
    public static void Show(string message)
    {
        if (Instance != null) Instance.Init(message);
        else Log.Error(message);
    }
}
