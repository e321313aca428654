using Tarnel.Gameplay.Connectors;
using Tarnel.Gameplay.Keyboard;
using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;
using KeyboardView = Tarnel.Gameplay.Keyboard.Keyboard;

namespace Tarnel.UI.Playmode.Staff;

/// <summary>
/// Hints beside the nine staff positions from E4 to F5 that tie the staff to the keyboard's coloured divisions:
/// letters, short colour marks and long colour bands, each group shown by its presentation switch.
/// </summary>
public sealed class ColorTips : Component
{
    private const float TipAlpha = 0.3f;

    internal SceneObject Letters = null!, ShortColors = null!, LongColors = null!;
    internal SceneObject[] E4 = [], F4 = [], G4 = [], A5 = [], B5 = [], C5 = [], D5 = [], E5 = [], F5 = [];
    private List<KeyboardView.KeyboardDivision> m_Divisions = [];

    public IReadOnlyList<KeyboardView.KeyboardDivision> Divisions => m_Divisions;

    /// <summary>The hint objects of each staff position with its MIDI note (the fields A5 and B5 hold A4 and B4).</summary>
    internal IEnumerable<(SceneObject[] Objects, int Note)> Positions =>
        [(E4, 64), (F4, 65), (G4, 67), (A5, 69), (B5, 71), (C5, 72), (D5, 74), (E5, 76), (F5, 77)];

    public void ApplyConfiguration(GameplayUIConfiguration configuration)
    {
        Letters.SetActive(configuration.LettersOnStaff);
        ShortColors.SetActive(configuration.ShortColorsOnStaff);
        LongColors.SetActive(configuration.LongColorsOnStaff);
    }

    /// <summary>Shows the switched-on hints and colours them by the song's divisions of the keyboard.</summary>
    public void Init(GameplayUIConfiguration configuration, IKeyboardHandler keyboardHandler)
    {
        ApplyConfiguration(configuration);
        SetUpDivisions(keyboardHandler, configuration.DivisionColors);
        foreach (var (objects, note) in Positions) SetColor(m_Divisions, objects, note);
    }

    // The same divisions and colours as the keyboard's, so a hint has the colour of the keys it points to.
    private void SetUpDivisions(IKeyboardHandler keyboardHandler, Color[] colors)
    {
        var lists = keyboardHandler.GetPlayableNotesDivision().Select(list => new List<int>(list)).ToList();
        KeyboardView.AlignDivisionsToSharps(lists);
        m_Divisions = [.. lists.Select(list => new KeyboardView.KeyboardDivision(list))];
        for (int i = 0; i < m_Divisions.Count; i++)
            m_Divisions[i].Color = colors.Length > 0 ? colors[i % colors.Length] : Color.White;
    }

    /// <summary>Colours the hints of one position by the division that holds the note, or the nearest one.</summary>
    public static void SetColor(IReadOnlyList<KeyboardView.KeyboardDivision> divisions, SceneObject[] objects, int note)
    {
        var filled = divisions.Where(d => d.Indexes.Count > 0).ToList();
        if (filled.Count == 0) return;
        var division = filled.Find(d => d.Indexes.Contains(note))
            ?? (note < filled.Min(d => d.Indexes.Min()) ? filled[0] : filled[^1]);
        foreach (var hint in objects)
        {
            // A letter in the division's colour at the marks' faintness would not read on the paper: it takes the
            // colour darkened, whole.
            if (hint.GetComponentInChildren<Text>(includeInactive: true) is { } letter) letter.Color = division.Color.Shade(-0.55f).WithAlpha(1);
            else if (hint.GetComponent<Graphic>() is { } graphic) graphic.Color = division.Color.WithAlpha(TipAlpha);
        }
    }
}
