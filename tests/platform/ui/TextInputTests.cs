/*
 * Drives a TextInput through reported keys, text and touches, and checks the resulting text,
 * selection, events and focus. Focused puts an input in a panel on the stage and taps it, because
 * typing goes to the focused input. Type then turns a short script into input reports and steps a
 * frame after each word, so the assertions see settled state.
 */
using Brovik.UI;

namespace Brovik.Tests;

public class TextInputTests
{
    [Fact]
    public void Keys_edit_whole_characters_and_use_the_clipboard() => Scenario.Run(() =>
    {
        // One input serves the whole table, so its text is cleared before each case. With
        // MaxLength 8, seven digits leave room for one UTF-16 unit; the emoji needs two, so it is
        // dropped whole rather than cut in half.
        var input = Focused();
        (string Keys, string Text)[] cases =
        [
            ("'abc Left Left 'X", "aXbc"),
            ("'a😀 Backspace", "a"),
            ("'😀b Home Delete Backspace", "b"),
            ("'abc Shift+Left Shift+Left 'X", "aX"),
            ("'abc Shift+Home Right 'X", "abcX"),
            ("'ab Control+A Control+C End Control+V", "abab"),
            ("'abc Shift+Left Control+X Home Control+V", "cab"),
            ("'1234567😀", "1234567"),
            ("'a\nb", "a b"),
        ];
        foreach (var (keys, text) in cases)
        {
            input.Text = "";
            Type(keys);
            Assert.Equal((keys, text), (keys, input.Text));
        }
    });

    [Fact]
    public void A_composition_is_shown_but_joins_the_text_only_when_it_is_committed() => Scenario.Run(() =>
    {
        var input = Focused();
        var heard = new List<string>();
        input.Changed += heard.Add;
        input.Submitted += text => heard.Add("submit " + text);
        Type("'a");
        var width = input.TextSize.X;

        Input.ReportComposition("nihao");
        Frames.Step();
        // Backspace during a composition must leave the committed "a" alone, while the wider
        // TextSize shows that the composition is laid out.
        Type("Backspace");
        Assert.Equal("a", input.Text);
        Assert.True(input.TextSize.X > width);

        // Enter submits and also ends the focus, so the word after it raises no event.
        Type("'你好 Enter 'late");
        Assert.Equal(["a", "a你好", "submit a你好"], heard);
        Assert.False(input.HasFocus);
    });

    [Fact]
    public void Dragging_selects_and_the_focus_ends_with_a_press_elsewhere_or_a_hidden_parent() => Scenario.Run(() =>
    {
        var input = Focused();
        input.Text = "hello";

        Finger.Down(1, 20);
        Finger.Up(290, 20);
        Assert.Equal("hello", input.SelectedText);

        Input.ReportText("bye");
        Finger.Tap(500, 500);
        Assert.Equal(("bye", false), (input.Text, input.HasFocus));

        Finger.Tap(input);
        input.Parent!.Visible = false;
        Type("'x");
        Assert.Equal("bye", input.Text);
    });

    static TextInput Focused()
    {
        var input = new TextInput { Size = new(300, 40), MaxLength = 8 };
        var form = new Panel();
        form.Add(input);
        UiStage.Root.Add(form);
        Finger.Tap(input);
        return input;
    }

    /// <summary>Words that begin with an apostrophe are text; the others are keys, joined by "+".</summary>
    static void Type(string words)
    {
        // Words must not be empty, as word[0] is read: two spaces in a row would throw. Keys go
        // down in order before any goes up, so in Shift+Left the Shift is held when Left arrives.
        foreach (var word in words.Split(' '))
        {
            Key[] keys = word[0] == '\'' ? [] : [.. word.Split('+').Select(Enum.Parse<Key>)];
            if (keys.Length == 0)
                Input.ReportText(word[1..]);
            Array.ForEach(keys, key => Input.ReportKey(key, down: true));
            Array.ForEach(keys, key => Input.ReportKey(key, down: false));
            Frames.Step();
        }
    }
}
