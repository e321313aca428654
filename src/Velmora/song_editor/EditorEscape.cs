using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor;

/// <summary>
/// Escape in the song editor goes back one step at a time: it ends the edit of a text field, else closes an
/// open choice list, else the topmost open popup as its cancel or close button would, else leaves the editor.
/// </summary>
public sealed class EditorEscape : Component
{
    // The popups in the order they are drawn, the topmost last, each with the button that backs out of it.
    private readonly List<(Component Popup, Button Back)> m_Popups = [];

    /// <summary>Leaves the editor for the game.</summary>
    public Action? Leave { get; set; }

    /// <summary>Adds a popup drawn over those added before; Escape presses <paramref name="back"/> while it shows.</summary>
    public void Add(Component popup, Button back) => m_Popups.Add((popup, back));

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (UISystem.Of(Owner.World).Events.Selected?.GetComponent<InputField>() is { IsFocused: true } field)
        {
            field.DeactivateInputField();
            return;
        }
        if (Owner.GetComponentsInChildren<Dropdown>().FirstOrDefault(list => list.IsExpanded) is { } open)
        {
            open.Hide();
            return;
        }
        for (int i = m_Popups.Count - 1; i >= 0; i--)
        {
            if (!m_Popups[i].Popup.Owner.ActiveInHierarchy) continue;
            m_Popups[i].Back.OnClick.Invoke();
            return;
        }
        Leave?.Invoke();
    }
}
