/*
 * Drives an InputField with simulated clicks, keys and typed text, and checks its text, caret,
 * visible portion and events. The Field helper builds the field and wires its two events to the
 * lists below, which the tests compare as a full history. A field must be clicked before typing,
 * because only a focused one takes text.
 */
using System.Numerics;
using Engine.Input;
using Engine.UI;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : UiFixture
{
    private readonly List<string> changes = [];
    private readonly List<string> endEdits = [];

    [Fact]
    public void Typing_edits_at_the_caret_and_enter_ends_the_edit()
    {
        var field = Field();
        Host.Click(CentreOf(field));
        Assert.True(field.IsFocused);

        Host.TypeText("Jon");
        Host.TypeText("\b");
        Host.PressKey(KeyCode.Home);
        Host.TypeText("X");
        Host.PressKey(KeyCode.End);
        Host.TypeText("e\n");

        Assert.Equal("XJoe", field.Text);
        // One change is reported per batch of typed text, so "Jon" appears once and not letter by
        // letter. The newline ends the edit without a change of its own.
        Assert.Equal(["Jon", "Jo", "XJo", "XJoe"], changes);
        Assert.Equal(["XJoe"], endEdits);
        Assert.False(field.IsFocused);
        Assert.Equal("XJoe", field.TextComponent!.Content);
    }

    [Fact]
    public void The_caret_shows_after_the_typed_text_while_editing_only()
    {
        var field = Field();
        Host.Click(CentreOf(field));
        Host.TypeText("Jo");
        var label = field.TextComponent!;
        var caret = label.Transform.Find("Caret")!.GameObject.GetComponent<Image>()!;

        var glyph = TextMeasure.Measure("J", label.FontSize).X;
        Assert.True(caret.IsActiveAndEnabled);
        // Measuring one letter and doubling it works because the glyphs here share one width.
        Assert.Equal(ScreenRectOf(label).XMin + (2f * glyph), ScreenRectOf(caret).XMin, 2);
        Assert.False(field.Placeholder!.Enabled);

        Host.Click(new Vector2(5f, 5f));
        Assert.False(caret.Enabled);
        Assert.Equal(["Jo"], endEdits);
    }

    [Fact]
    public void Content_type_and_character_limit_filter_what_is_typed()
    {
        var field = Field(InputContentType.IntegerNumber, characterLimit: 4);
        Host.Click(CentreOf(field));

        // The letter is refused and the limit of 4 stops after "-123", dropping 4 and 5. The later
        // minus at the start must be refused as well.
        Host.TypeText("-12a345");
        Host.PressKey(KeyCode.Home);
        Host.TypeText("-");

        Assert.Equal("-123", field.Text);
    }

    [Fact]
    public void A_long_text_scrolls_to_keep_the_caret_in_view_and_shows_its_start_after_editing()
    {
        var field = Field();
        var label = field.TextComponent!;
        // The cast rounds down to whole glyphs. Six more are typed than fit, and the running
        // alphabet makes a shifted window differ from the start of the text.
        var fits = (int)(label.RectTransform.Width / TextMeasure.Measure("a", label.FontSize).X);
        var text = string.Concat(Enumerable.Range(0, fits + 6).Select(i => (char)('a' + (i % 26))));
        Host.Click(CentreOf(field));

        Host.TypeText(text);
        Assert.Equal(text[^fits..], label.Content);

        Host.TypeText("\n");
        Assert.Equal(text[..fits], label.Content);
    }

    [Fact]
    public void Hiding_the_field_ends_the_edit_and_a_non_interactable_field_cannot_be_focused()
    {
        var field = Field();
        Host.Click(CentreOf(field));
        Host.TypeText("abc");

        field.GameObject.SetActive(false);
        Assert.Equal(["abc"], endEdits);
        Assert.Null(EventSystem.Current!.CurrentSelectedGameObject);

        // Shown again but not interactable, the field must ignore the click, so the "d" has
        // nowhere to go.
        field.GameObject.SetActive(true);
        field.Interactable = false;
        Host.Click(CentreOf(field));
        Host.TypeText("d");
        Assert.False(field.IsFocused);
        Assert.Equal("abc", field.Text);
    }

    /// <summary>
    /// A character limit of 0 means no limit. The step lays the field out, so that its centre is
    /// known before a test clicks it.
    /// </summary>
    private InputField Field(InputContentType type = InputContentType.Standard, int characterLimit = 0)
    {
        var canvas = UiFactory.CreateCanvas();
        var field = UiFactory.CreateInputField(canvas, "Your name", contentType: type, characterLimit: characterLimit);
        field.OnValueChanged.AddListener(changes.Add);
        field.OnEndEdit.AddListener(endEdits.Add);
        Host.Step();
        return field;
    }
}
