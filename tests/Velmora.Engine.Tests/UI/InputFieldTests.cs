/*
 * Checks a text field as a user meets it: focus, typing, caret, selection, clipboard, scrolling
 * and character filters. Field builds a box with a text component and records what OnEndEdit
 * reports. A test focuses the field by a click or by ActivateInputField, since keys reach it only
 * while it is being edited, and then feeds input through Keys. Each Keys call is one frame of
 * input, so splitting a press and its release over two calls means something different from giving
 * both in one.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// A limit of 0 means no limit. The caller has to dispose the scene.
    /// </summary>
    private static (UiScene Ui, InputField Field, List<string> Ended) Field(ContentType type = ContentType.Standard, int limit = 0)
    {
        var ui = new UiScene();
        var box = ui.Panel("field", 100, 100, 400, 40);
        var text = ui.NewRect("text", box.RectTransform);
        // The text fills the box, so its first character starts at the box's left edge, x = 100,
        // on which the click and scroll tests rely.
        text.FillParent();
        var field = box.Owner.AddComponent(new InputField
        {
            TextComponent = text.Owner.AddComponent(new Text { FontSize = 20 }),
            ContentType = type,
            CharacterLimit = limit,
        });
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        return (ui, field, ended);
    }

    [Fact]
    public void TypingEditingKeysAndEnter()
    {
        var (ui, field, ended) = Field();
        using var _ = ui;
        ui.Click(300, 120);
        Assert.True(field.IsFocused);

        // Typing leaves the caret at 4; Left and "l" make "hello", End and "!" make "hello!", and
        // Backspace takes the mark off again. Home and Delete then remove the "h", leaving the
        // caret at 0.
        ui.Keys(i => i.Type("helo"));
        ui.Keys(i => i.Press(KeyCode.LeftArrow).Release(KeyCode.LeftArrow));
        ui.Keys(i => i.Type("l"));
        ui.Keys(i => i.Press(KeyCode.End).Release(KeyCode.End));
        ui.Keys(i => i.Type("!"));
        ui.Keys(i => i.Press(KeyCode.Backspace).Release(KeyCode.Backspace));
        ui.Keys(i => i.Press(KeyCode.Home).Release(KeyCode.Home));
        ui.Keys(i => i.Press(KeyCode.Delete).Release(KeyCode.Delete));
        Assert.Equal("ello", field.Text);
        Assert.Equal(0, field.CaretPosition);
        Assert.Equal("ello", field.TextComponent!.Value);

        ui.Keys(i => i.Press(KeyCode.Return));
        Assert.False(field.IsFocused);
        Assert.Equal(["ello"], ended);
    }

    [Fact]
    public void PasteAndAPressElsewhereEndingTheEdit()
    {
        var (ui, field, ended) = Field(limit: 6);
        using var _ = ui;
        ui.Host.Input.Clipboard = "songs\ndir";
        ui.Click(300, 120);
        ui.Keys(i => i.Press(KeyCode.LeftControl).Press(KeyCode.V));
        ui.Keys(i => i.Release(KeyCode.V).Release(KeyCode.LeftControl));
        Assert.Equal("songsd", field.Text); // line breaks dropped, cut at the limit

        // A press outside the field ends the edit and reports the text just as Enter does.
        ui.Click(1500, 900);
        Assert.False(field.IsFocused);
        Assert.Equal(["songsd"], ended);
    }

    /// <summary>Steps: a key in braces is tapped (with Shift or Ctrl held when named before it with "+"); other text is typed.</summary>
    [Theory]
    [InlineData("songs/dir|{Shift+Left}|{Shift+Left}|{Shift+Left}|{Ctrl+C}|x", "songs/x", "dir")]
    [InlineData("songs/dir|{Ctrl+A}|{Ctrl+X}", "", "songs/dir")]
    [InlineData("a/b|{Home}|{Shift+End}|{Ctrl+V}", "pasted", "pasted")]
    [InlineData("abc|{Shift+Home}|{Right}|!", "abc!", "pasted")]
    [InlineData("abcd|{Left}|{Shift+Left}|{Shift+Left}|{Delete}", "ad", "pasted")]
    [InlineData("abcd|{Shift+Left}|{Backspace}|{Backspace}", "ab", "pasted")]
    [InlineData("abc|{Ctrl+C}|{Shift+Left}|{Left}|{Ctrl+V}", "abpastedc", "pasted")]
    public void SelectionWithShiftAndTheClipboardWithCtrl(string steps, string text, string clipboard)
    {
        var (ui, field, _) = Field();
        using var _ = ui;
        ui.Host.Input.Clipboard = "pasted";
        // For "abcd" with Left, twice Shift+Left and Delete, the caret goes from 4 to 3, the
        // selection reaches back to 1, and "bc" is removed, leaving "ad". In the last case Ctrl+C
        // without a selection leaves the clipboard alone, and a plain Left drops the selection at
        // its start, so the paste lands before "c".
        field.ActivateInputField();
        foreach (string step in steps.Split('|'))
        {
            if (!step.StartsWith('{'))
            {
                ui.Keys(i => i.Type(step));
                continue;
            }
            // The last name is the key to tap; those before it are held.
            var names = step.Trim('{', '}').Split('+');
            // "Left" and "Right" are found as LeftArrow and RightArrow. Names such as Home or A
            // have no such form and are parsed as they stand.
            var key = Enum.TryParse(names[^1] + "Arrow", out KeyCode arrow) ? arrow : Enum.Parse<KeyCode>(names[^1]);
            var held = names[..^1].Select(modifier => modifier == "Shift" ? KeyCode.LeftShift : KeyCode.LeftControl).ToList();
            // The modifiers go down one call before the key and come up one call after it, so they
            // are held for the whole tap.
            ui.Keys(i => held.ForEach(k => i.Press(k)));
            ui.Keys(i => i.Press(key).Release(key));
            ui.Keys(i => held.ForEach(k => i.Release(k)));
        }

        Assert.Equal(text, field.Text);
        Assert.Equal(clipboard, ui.Host.Input.Clipboard);
    }

    [Fact]
    public void AShortcutWhoseKeysAllWentDownAndUpWithinOneFrameCounts()
    {
        var (ui, field, _) = Field();
        using var _ = ui;
        ui.Host.Input.Clipboard = "/songs";
        field.ActivateInputField();

        // At the end of this frame no key is down, so the field has to follow the events in their
        // order; the final key state would show no shortcut.
        ui.Keys(i => i.Press(KeyCode.LeftControl).Press(KeyCode.V).Release(KeyCode.V).Release(KeyCode.LeftControl));

        Assert.Equal("/songs", field.Text);
    }

    [Fact]
    public void AHeldKeyRepeatsAsTheSystemRepeatsIt()
    {
        var (ui, field, _) = Field();
        using var _ = ui;
        field.ActivateInputField();
        ui.Keys(i => i.Type("abcdef"));
        ui.Keys(i => i.Press(KeyCode.Backspace));
        // The press deletes one character and each repeat one more: 6 - 4 leaves "ab".
        for (int n = 0; n < 3; n++) ui.Keys(i => i.Repeat(KeyCode.Backspace));
        ui.Keys(i => i.Release(KeyCode.Backspace));

        Assert.Equal("ab", field.Text);
    }

    [Fact]
    public void ALongTextScrollsToKeepTheCaretInTheFieldAndBackWhenEditingEnds()
    {
        var (ui, field, _) = Field();
        using var _ = ui;
        var text = field.TextComponent!.RectTransform;
        float home = text.AnchoredPosition.X;
        field.ActivateInputField();
        ui.Keys(i => i.Type(new string('x', 60))); // 600 units in a field of 400

        // The shift is what does not fit, 600 - 400 = 200, which puts the caret at the field's
        // right edge.
        Assert.Equal(home - 200, text.AnchoredPosition.X, 0.01f);
        ui.Keys(i => i.Press(KeyCode.Home).Release(KeyCode.Home));
        Assert.Equal(home, text.AnchoredPosition.X, 0.01f);
        // Scrolls to the end again, so that the return below can come only from ending the edit.
        ui.Keys(i => i.Press(KeyCode.End).Release(KeyCode.End));
        field.DeactivateInputField();
        Assert.Equal(home, text.AnchoredPosition.X, 0.01f);
    }

    [Fact]
    public void APressPutsTheCaretAtTheNearestCharacter()
    {
        var (ui, field, _) = Field();
        using var _ = ui;
        field.Text = "abcdef"; // 10 units a character at size 20, from x = 100
        ui.Click(131, 120);
        // The press is 31 units into the text, or 3.1 characters, and the nearest gap is the one
        // after "c".
        Assert.Equal(3, field.CaretPosition);
    }

    /// <summary>
    /// Unfit characters are dropped one by one and the rest goes on: a minus counts only at the
    /// start, and a second decimal separator is left out, so "-1.5.2" becomes "-1.52". A comma is
    /// accepted as a separator and kept as typed.
    /// </summary>
    [Theory]
    [InlineData(ContentType.IntegerNumber, "-12a3", "-123")]
    [InlineData(ContentType.IntegerNumber, "1-2", "12")]
    [InlineData(ContentType.DecimalNumber, "-1.5.2", "-1.52")]
    [InlineData(ContentType.DecimalNumber, "3,25", "3,25")]
    [InlineData(ContentType.Standard, "a b-1.", "a b-1.")]
    public void ContentTypesLetInOnlyTheirCharacters(ContentType type, string typed, string expected)
    {
        var (ui, field, _) = Field(type);
        using var _ = ui;
        field.ActivateInputField();
        ui.Keys(i => i.Type(typed));
        Assert.Equal(expected, field.Text);
    }

    [Fact]
    public void SettingTheTextNotifiesUnlessAskedNotTo()
    {
        var (ui, field, _) = Field();
        using var _ = ui;
        var changes = new List<string>();
        field.OnValueChanged.AddListener(changes.Add);
        // The silent change comes first, so a notification from it would show as an extra entry.
        field.SetTextWithoutNotify("12");
        field.Text = "err";
        Assert.Equal(["err"], changes);
    }

    [Fact]
    public void ANonInteractableFieldDoesNotStartEditing()
    {
        var (ui, field, _) = Field();
        using var _ = ui;
        field.Interactable = false;
        // The same spot gives focus in the other tests, so only Interactable can make the
        // difference.
        ui.Click(300, 120);
        Assert.False(field.IsFocused);
    }
}
