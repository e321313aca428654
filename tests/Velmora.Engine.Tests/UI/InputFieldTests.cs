/*
 * Checks text editing by focusing an input field, sending keys, typed characters or a paste, and
 * comparing the text, caret and focus. The Field helper builds a field with a text component
 * filling its box and journals what OnEndEdit reports. Focus comes first, by a click or by
 * ActivateInputField, because the typed input is meant for the focused field. The caller disposes
 * the scene the helper returns.
 */
using Velmora.Engine.UI;

namespace Velmora.Engine.Tests.UI;

public class InputFieldTests
{
    /// <summary>
    /// The box spans x = 100 to 500 and y = 100 to 140, so the clicks at (300, 120) hit its centre.
    /// A limit of 0 leaves the length unlimited.
    /// </summary>
    private static (UiScene Ui, InputField Field, List<string> Ended) Field(ContentType type = ContentType.Standard, int limit = 0)
    {
        var ui = new UiScene();
        var box = ui.Panel("field", 100, 100, 400, 40);
        var text = ui.NewRect("text", box.RectTransform);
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

        ui.Keys(i => i.Type("helo"));
        // Moves the caret from 4 to 3, so the next "l" goes before the "o" and makes "hello". End
        // and Backspace then add and remove the "!", and Home and Delete take off the "h".
        ui.Keys(i => i.Press(KeyCode.LeftArrow).Release(KeyCode.LeftArrow));
        ui.Keys(i => i.Type("l"));
        ui.Keys(i => i.Press(KeyCode.End).Release(KeyCode.End));
        ui.Keys(i => i.Type("!"));
        ui.Keys(i => i.Press(KeyCode.Backspace).Release(KeyCode.Backspace));
        ui.Keys(i => i.Press(KeyCode.Home).Release(KeyCode.Home));
        ui.Keys(i => i.Press(KeyCode.Delete).Release(KeyCode.Delete));
        Assert.Equal("ello", field.Text);
        Assert.Equal(0, field.CaretPosition);
        // The visible text component has to follow the edited text.
        Assert.Equal("ello", field.TextComponent!.Value);

        ui.Keys(i => i.Press(KeyCode.Return));
        // Enter ends the edit: focus goes and the listener gets the final text once.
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
        // Control has to be down when V arrives for the press to count as a paste.
        ui.Keys(i => i.Press(KeyCode.LeftControl).Press(KeyCode.V));
        ui.Keys(i => i.Release(KeyCode.V).Release(KeyCode.LeftControl));
        Assert.Equal("songsd", field.Text); // line breaks dropped, cut at the limit

        // This point is outside the box, and pressing there ends the edit just as Enter does, with
        // one report.
        ui.Click(1500, 900);
        Assert.False(field.IsFocused);
        Assert.Equal(["songsd"], ended);
    }

    [Fact]
    public void APressPutsTheCaretAtTheNearestCharacter()
    {
        var (ui, field, _) = Field();
        using var _ = ui;
        field.Text = "abcdef"; // 10 units a character at size 20, from x = 100
        // The press is 31 units into the text. At 10 units a character that is 3.1, so the nearest
        // gap is 3, between "c" and "d".
        ui.Click(131, 120);
        Assert.Equal(3, field.CaretPosition);
    }

    /// <summary>
    /// Characters that do not fit are dropped one by one and typing goes on. A minus is taken only
    /// at the start, so "1-2" gives "12". A decimal number takes one separator, a point or a comma,
    /// so "-1.5.2" loses its second point.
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
        // Gives the field focus without a click, which the typed characters need.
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
        field.SetTextWithoutNotify("12");
        field.Text = "err";
        // Only the assignment to Text is reported; "12" was set silently.
        Assert.Equal(["err"], changes);
    }

    [Fact]
    public void ANonInteractableFieldDoesNotStartEditing()
    {
        var (ui, field, _) = Field();
        using var _ = ui;
        field.Interactable = false;
        ui.Click(300, 120);
        Assert.False(field.IsFocused);
    }
}
