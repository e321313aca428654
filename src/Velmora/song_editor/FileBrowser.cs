using Tarnel.UI.Widgets;
using Velmora.Engine;
using Velmora.Engine.UI;

namespace Tarnel.Song_Editor;

/// <summary>
/// The editor's in-window file browser: a folder's entries as rows, with parent and home buttons and a path
/// field. Up and Down move the selection, Enter opens a folder or chooses a file, Backspace goes up (Escape
/// cancels, as the editor's Escape does with every popup); a press on a row selects it and a second press opens it. A file dropped onto the window while the
/// browser is open is the same choice as picking it. One browser serves the whole scene, one request at a time.
/// </summary>
public sealed class FileBrowser : Component
{
    private Action<string>? m_Chosen;
    private int m_FirstShown;

    public FileBrowserModel Model { get; private set; } = new([], chooseFolder: false);

    public Text Title { get; set; } = null!;
    public Text Problem { get; set; } = null!;
    public InputField PathField { get; set; } = null!;
    public List<(Button Button, Image Background, Text Label)> Rows { get; set; } = [];
    public Button ParentButton { get; set; } = null!;
    public Button HomeButton { get; set; } = null!;
    public Button ChooseButton { get; set; } = null!;
    public Text ChooseLabel { get; set; } = null!;
    public Button CancelButton { get; set; } = null!;

    public bool IsOpen => Owner.ActiveSelf;

    /// <summary>Wires the controls once the layout has set them, and hides the browser.</summary>
    public void Bind()
    {
        ParentButton.OnClick.AddListener(() => Do(Model.Parent));
        HomeButton.OnClick.AddListener(() => Do(Model.Home));
        ChooseButton.OnClick.AddListener(() => Choose(Model.ChoosesFolder ? Model.ChooseFolder() : Model.Activate()));
        CancelButton.OnClick.AddListener(Close);
        PathField.OnEndEdit.AddListener(typed => Choose(Model.Take(typed)));
        for (int i = 0; i < Rows.Count; i++)
        {
            int row = i;
            Rows[i].Button.OnClick.AddListener(() => Press(m_FirstShown + row));
        }
        Owner.SetActive(false);
    }

    /// <summary>Shows the browser for a new request, in place of any earlier one.</summary>
    public void Open(string title, IEnumerable<string> extensions, bool chooseFolder, Action<string> chosen, string? start = null)
    {
        // It opens where the current path lies: that folder, or the folder of that file.
        string path = UserFiles.Clean(start);
        string? folder = Directory.Exists(path) ? path : Path.GetDirectoryName(path);
        Model = new FileBrowserModel(extensions, chooseFolder, string.IsNullOrEmpty(folder) ? null : folder);
        m_Chosen = chosen;
        Title.Value = title;
        ChooseLabel.Value = chooseFolder ? "Choose this folder" : "Open";
        Owner.SetActive(true);
        Show();
    }

    public void Close()
    {
        m_Chosen = null;
        Owner.SetActive(false);
    }

    /// <summary>A file dropped onto the window, or a path given by a test: the same as choosing it here.</summary>
    public void Drop(string path) => Choose(Model.Take(path));

    protected override void Update()
    {
        foreach (string path in Input.DroppedFiles) Drop(path);
        if (!IsOpen || PathField.IsFocused) return;
        if (Input.GetKeyDown(KeyCode.DownArrow)) Do(() => Model.Move(1));
        if (Input.GetKeyDown(KeyCode.UpArrow)) Do(() => Model.Move(-1));
        if (Input.GetKeyDown(KeyCode.PageDown)) Do(() => Model.Move(Rows.Count));
        if (Input.GetKeyDown(KeyCode.PageUp)) Do(() => Model.Move(-Rows.Count));
        if (Input.WheelDelta.Y != 0) Do(() => Model.Move(Input.WheelDelta.Y > 0 ? -3 : 3));
        if (Input.GetKeyDown(KeyCode.Backspace)) Do(Model.Parent);
        if (Input.GetKeyDown(KeyCode.Return) || Input.GetKeyDown(KeyCode.KeypadEnter)) Choose(Model.Activate());
    }

    private void Press(int index)
    {
        if (index >= Model.Entries.Count) return;
        if (index != Model.Selected) Do(() => Model.Select(index));
        else Choose(Model.Activate());
    }

    private void Choose(string? path)
    {
        if (path == null || m_Chosen == null)
        {
            Show();
            return;
        }
        Action<string> chosen = m_Chosen;
        Close();
        chosen(path);
    }

    private void Do(Action move)
    {
        move();
        Show();
    }

    private void Show()
    {
        PathField.SetTextWithoutNotify(Model.Folder);
        Problem.Value = Model.Problem ?? "";
        // The selection stays in view.
        if (Model.Selected < m_FirstShown) m_FirstShown = Model.Selected;
        if (Model.Selected >= m_FirstShown + Rows.Count) m_FirstShown = Model.Selected - Rows.Count + 1;
        m_FirstShown = Math.Clamp(m_FirstShown, 0, Math.Max(0, Model.Entries.Count - Rows.Count));
        for (int i = 0; i < Rows.Count; i++)
        {
            int index = m_FirstShown + i;
            var (button, background, label) = Rows[i];
            bool used = index < Model.Entries.Count;
            button.Owner.SetActive(used);
            if (!used) continue;
            FileBrowserEntry entry = Model.Entries[index];
            label.Value = entry.Kind switch
            {
                FileBrowserEntryKind.Parent => "..  (parent folder)",
                FileBrowserEntryKind.Folder => entry.Name + Path.DirectorySeparatorChar,
                _ => entry.Name,
            };
            label.Color = entry.Kind == FileBrowserEntryKind.File ? Palette.Ink : Palette.Brass;
            background.Color = index == Model.Selected ? Palette.Highlight.WithAlpha(0.35f) : Palette.Night.WithAlpha(0.25f);
        }
    }
}
