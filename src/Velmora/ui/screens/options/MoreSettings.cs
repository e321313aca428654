using System.Globalization;
using Tarnel.General;
using Tarnel.General.UserData;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.UI.Screens;

/// <summary>
/// An options panel: a list of labelled rows built in code, each a switch or an entry field. This one
/// shows the whole-keyboard flag and a test number; the song hub's playback settings derive from it.
/// </summary>
public class MoreSettings : Component, ISceneInitializable
{
    internal Template m_TogglePrefab = OptionRows.Toggle;
    internal Template m_TextPrefab = OptionRows.Text;
    internal RectTransform m_list = null!;
    /// <summary>The player's keyboard options the rows show and write.</summary>
    protected KeyboardData? _keyboard;
    private int test;
    private List<KeyboardSettingsToggle> m_Toggles = [];
    private List<KeyboardSettingsText> m_Texts = [];

    /// <summary>The keyboard options to edit; by default the player's.</summary>
    internal KeyboardData? KeyboardRecords;

    public IReadOnlyList<KeyboardSettingsToggle> Toggles => m_Toggles;
    public IReadOnlyList<KeyboardSettingsText> Texts => m_Texts;

    void ISceneInitializable.SceneInit() => SceneInit();

    public virtual void SceneInit()
    {
        _keyboard = KeyboardRecords ?? Game.Instance?.UserData?.Keyboard;
        SpawnToggles();
    }

    protected virtual void SpawnToggles()
    {
        if (_keyboard is not { } keyboard) return;
        AddToggle("WholeKeyboardOnBegin", keyboard.WholeKeyboardOnBegin, value => keyboard.WholeKeyboardOnBegin = value, () => keyboard.WholeKeyboardOnBegin);
        AddTestRow();
    }

    /// <summary>The "Somethig" row over the panel's own test number.</summary>
    protected void AddTestRow() => AddText("Somethig", test.ToString(CultureInfo.InvariantCulture), OnTestEdited);

    /// <summary>On opening, every switch shows its record again: the other panel may have changed it.</summary>
    protected override void OnEnable()
    {
        foreach (var row in m_Toggles) row.RefreshFromSource();
    }

    /// <summary>Whether a switch first sets the player's keyboard preset to none, as the keyboard options do.</summary>
    protected virtual bool ResetsKeyboardPreset => true;

    /// <param name="source">Reads the value again when the panel opens; none keeps the row as it is.</param>
    public KeyboardSettingsToggle AddToggle(string name, bool value, Action<bool> callback, Func<bool>? source = null)
    {
        var row = SceneObject.Instantiate(m_TogglePrefab, m_list.Owner).GetComponent<KeyboardSettingsToggle>()!;
        row.Source = source;
        row.Init(name, value, changed =>
        {
            if (ResetsKeyboardPreset && _keyboard != null) _keyboard.Mode = KeyboardData.KeyboardMode.None;
            callback(changed);
        });
        m_Toggles.Add(row);
        return row;
    }

    /// <param name="unit">The unit of the row's number, shown beside its field; none when empty.</param>
    public KeyboardSettingsText AddText(string name, string defaultValue, Func<string, string> callback, string unit = "")
    {
        var row = SceneObject.Instantiate(m_TextPrefab, m_list.Owner).GetComponent<KeyboardSettingsText>()!.Init(name, defaultValue, callback, unit);
        m_Texts.Add(row);
        return row;
    }

    public void ClearContent()
    {
        foreach (var row in m_Toggles) row.Owner.Destroy();
        foreach (var row in m_Texts) row.Owner.Destroy();
        m_Toggles = [];
        m_Texts = [];
    }

    /// <summary>The test number's entry: a whole number with optional blanks and sign, else "err".</summary>
    internal string OnTestEdited(string entry)
    {
        if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value)) return "err";
        test = value;
        return test.ToString(CultureInfo.InvariantCulture);
    }
}
