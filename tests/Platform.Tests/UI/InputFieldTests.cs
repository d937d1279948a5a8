/*
 * Checks the text field's whole editing cycle: gaining focus, changing text at the caret, and
 * ending the edit with one notification. Some tests call the field directly; others queue taps and
 * keys on the scripted input, which reach the field only when the engine steps. Ending is tried by
 * Enter, by a press elsewhere and by switching the object off, and the handlers count calls so
 * that a missing or repeated one shows.
 */
using System.Numerics;
using static Stillblade.Platform.Tests.UI.UITestScene;

namespace Stillblade.Platform.Tests.UI;

public sealed class InputFieldTests
{
    /// <summary>
    /// Target for a call that is stored as a component and a method name; the counter shows how
    /// often it was made.
    /// </summary>
    public sealed class Village : Component
    {
        public int Saved;

        public void ChangeNamePlayer() => Saved++;
    }

    private static readonly Vector2 OnField = Px(540f, 960f);

    /// <summary>
    /// Builds an unfocused, empty field with its text and placeholder labels. The text is set last,
    /// when the labels and the limit are already in place.
    /// </summary>
    private static (Engine Engine, ScriptedInputSource Input, UIInputField Field) CreateField(int limit = 8)
    {
        var (engine, input, canvas) = Create();
        var rect = canvas.AddRect("NameField", new(0.5f), new(0.5f), new(600f, 100f));
        rect.With<UIImage>();
        var field = rect.With<UIInputField>();
        field.textComponent = rect.AddFill("Text").With<UIText>();
        var placeholder = rect.AddFill("Placeholder").With<UIText>();
        placeholder.text = "Your name";
        field.placeholder = placeholder;
        field.characterLimit = limit;
        field.Text = "";
        return (engine, input, field);
    }

    /// <summary>
    /// Positions count UTF-16 units, but a surrogate pair is stepped over and deleted as one: in
    /// the "b" case the caret goes 4, 3, 1. A pair that would take 7 units to 9 is refused whole,
    /// not cut in half. Typing past the limit of 8 keeps what fits, so "xy" adds only "x". Control
    /// characters are dropped.
    /// </summary>
    public static TheoryData<string, string[], string, int> Edits => new()
    {
        // starting text, edits ("text" is typed, "<Key>" is pressed), text after, caret after
        { "", ["Sam"], "Sam", 3 },
        { "Sam", ["<Backspace>", "<Backspace>"], "S", 1 },
        { "abcd", ["<Left>", "<Left>", "<Backspace>"], "acd", 1 },
        { "abcd", ["<Home>", "<Delete>", "X"], "Xbcd", 1 },
        { "abcd", ["<Home>", "<Backspace>", "<Left>"], "abcd", 0 },
        { "abcd", ["<End>", "<Delete>", "<Right>"], "abcd", 4 },
        { "", ["ABCDEFGHIJ"], "ABCDEFGH", 8 },
        { "ABCDEFG", ["<Home>", "xy"], "xABCDEFG", 1 },
        { "a\U0001F600", ["<Backspace>"], "a", 1 },
        { "a\U0001F600b", ["<Left>", "<Left>", "<Delete>"], "ab", 1 },
        { "ABCDEFG", ["\U0001F600"], "ABCDEFG", 7 },
        { "ab", ["\t\u0007c"], "abc", 3 },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void Typing_and_editing_keys_change_the_text_at_the_caret(string start, string[] edits, string expected, int caret)
    {
        var (_, _, field) = CreateField();
        field.Text = start;
        // Activating puts the caret at the end of the starting text, which the edits in the table
        // rely on.
        field.ActivateInputField();

        foreach (var edit in edits)
        {
            // The leading "<" marks a key, and the name between the brackets must be a member of
            // EditKey. Text to be typed therefore cannot start with that character in this table.
            if (edit.StartsWith('<'))
            {
                field.PressKey(Enum.Parse<EditKey>(edit[1..^1]));
            }
            else
            {
                field.Type(edit);
            }
        }

        Assert.Equal(expected, field.Text);
        Assert.Equal(caret, field.CaretPosition);
        Assert.Equal(expected, field.textComponent!.text);
    }

    [Fact]
    public void A_press_focuses_the_field_typed_text_goes_in_and_enter_ends_the_editing()
    {
        var (engine, input, field) = CreateField();
        var village = field.GameObject.AddComponent<Village>();
        // Registers the stored kind of callback next to the ordinary event below; ending the edit
        // must run both.
        field.onEndEditCalls.Add(new UICall(village, nameof(Village.ChangeNamePlayer)));
        var ended = new List<string>();
        field.onEndEdit += ended.Add;
        var changes = 0;
        field.onValueChanged += _ => changes++;

        input.Tap(OnField);
        engine.Step(1f / 60f);
        Assert.True(field.isFocused);
        Assert.Same(field, UIScreen.For(engine).FocusedField);
        // Focus alone does not hide the placeholder; it goes once there is text.
        Assert.True(field.placeholder!.Enabled);

        input.Type("Kai").Key(EditKey.Backspace).Type("m");
        engine.Step(1f / 60f);
        Assert.Equal("Kam", field.Text);
        // Each character and each deletion counts as its own change, even within one step: three
        // for "Kai", one for Backspace, one for "m".
        Assert.Equal(5, changes);
        Assert.False(field.placeholder.Enabled);
        Assert.Empty(ended);

        // Enter ends the editing at once, so the "zz" queued behind it in the same step must not
        // reach the text.
        input.Key(EditKey.Enter).Type("zz");
        engine.Step(1f / 60f);
        Assert.False(field.isFocused);
        Assert.Null(UIScreen.For(engine).FocusedField);
        Assert.Equal(["Kam"], ended);
        Assert.Equal(1, village.Saved);
        Assert.Equal("Kam", field.Text);
    }

    [Fact]
    public void A_press_elsewhere_ends_the_editing()
    {
        var (engine, input, field) = CreateField();
        var ended = 0;
        field.onEndEdit += _ => ended++;
        field.ActivateInputField();

        input.Tap(Px(100f, 100f));
        engine.Run(2, 1f / 60f);

        Assert.False(field.isFocused);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_field_that_cannot_be_used_takes_no_focus_and_no_text()
    {
        var (engine, input, field) = CreateField();
        field.interactable = false;

        input.Tap(OnField);
        engine.Step(1f / 60f);
        // Typed in a later step than the tap, so that focus wrongly given by the tap would already
        // be in place to receive it.
        input.Type("abc");
        engine.Step(1f / 60f);

        Assert.False(field.isFocused);
        Assert.Equal("", field.Text);
    }

    [Fact]
    public void Text_set_by_code_is_cut_to_the_limit_and_ends_no_editing()
    {
        var (_, _, field) = CreateField(limit: 5);
        var ended = 0;
        field.onEndEdit += _ => ended++;

        // Ten characters against a limit of 5 leave the first five, in the label as well as in the
        // field.
        field.Text = "Stillwater";

        Assert.Equal("Still", field.Text);
        Assert.Equal("Still", field.textComponent!.text);
        Assert.Equal(0, ended);
    }

    [Fact]
    public void Switching_the_field_off_while_editing_ends_the_editing()
    {
        var (engine, _, field) = CreateField();
        var ended = 0;
        field.onEndEdit += _ => ended++;
        field.ActivateInputField();

        // Focus is dropped and the end is reported during this call; no engine step is needed.
        field.GameObject.SetActive(false);

        Assert.False(field.isFocused);
        Assert.Null(UIScreen.For(engine).FocusedField);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void The_caret_blinks_on_real_time_and_shows_again_after_every_edit()
    {
        var (engine, _, field) = CreateField();
        // Stops game time, so a blink that followed scaled time would never hide the caret.
        engine.Time.TimeScale = 0f;
        field.ActivateInputField();
        Assert.True(field.CaretVisible);

        engine.RunFor(0.6f, 0.1f);
        Assert.False(field.CaretVisible);
        engine.RunFor(0.5f, 0.1f);
        Assert.True(field.CaretVisible);

        // An edit at about 1.4 seconds restarts the blink. The check at 1.7 is then only 0.3 after
        // the edit, while an undisturbed even half-second blink would be hidden there.
        engine.RunFor(0.3f, 0.1f);
        field.Type("a");
        engine.RunFor(0.3f, 0.1f);
        Assert.True(field.CaretVisible);
    }
}
