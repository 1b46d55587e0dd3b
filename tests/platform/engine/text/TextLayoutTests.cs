/*
 * Checks how TextLayout turns a string into placed text: markup, line breaks, right-to-left runs,
 * carets, pictures, fonts and when it shapes again. The tests set properties on a layout and then
 * ask it for results such as PlainText, Size, CaretAt and IndexAt. Expected text widths are
 * measured with other layouts, through Width or a second layout's Size, rather than written as
 * numbers, so that they follow the font.
 */
namespace Brovik.Tests;

public class TextLayoutTests
{
    [Fact]
    public void Markup_is_read_and_what_is_broken_stays_as_text() => Scenario.Run(() =>
    {
        (string Markup, string Shown)[] cases =
        [
            ("<b>a</b><i>b</i><size=30>c</size><color=#ff000080>d</color><color=yellow>e</color>", "abcde"),
            ("<b>crossed <i>tags</b> work</i>", "crossed tags work"),
            ("<color=#ffffffff>cut before its end</col", "cut before its end</col"),
            ("a < b, <T>, <>, </b>", "a < b, <T>, <>, </b>"),
            ("<size=-1><color=#12><b=1><img width=3>", "<size=-1><color=#12><b=1><img width=3>"),
            ("<<b>x", "<x"),
        ];
        foreach (var (markup, shown) in cases)
            Assert.Equal(shown, new TextLayout { Markup = true, Text = markup }.PlainText);
        // Markup is off unless set, so the same tags are then plain letters.
        Assert.Equal("<b>a</b>", new TextLayout { Text = "<b>a</b>" }.PlainText);
    });

    [Fact]
    public void Lines_break_where_each_script_allows() => Scenario.Run(() =>
    {
        (string Text, string Fits, string[] Lines)[] cases =
        [
            ("one two three", "one two th", ["one two ", "three"]),
            ("unbreakable", "unbrea", ["unbrea", "kable"]),
            ("first\r\n\nthird", "first and more", ["first\r\n", "\n", "third"]),
            ("正在检查。版本", "正在检查", ["正在检", "查。版本"]),
            ("ภาษาไทยง่าย", "ภาษาไทยง่า", ["ภาษาไทย", "ง่าย"]),
        ];
        foreach (var (text, fits, lines) in cases)
        {
            // The box is as wide as the text in fits, so the cases do not depend on the font's
            // measures. In the Chinese case four characters fit, but the full stop may not begin a
            // line and takes the character before it down with it.
            var layout = new TextLayout { Text = text, Wrap = true, Box = new TextLayout { Text = fits }.Size };
            // Letters are grouped by the height of the caret before them. This needs the caret at
            // a line's first letter to stand on that line, not at the end of the one above.
            var byLine = text.Index().GroupBy(each => layout.CaretAt(each.Index).Y, each => each.Item);
            Assert.Equal(lines, byLine.Select(line => string.Concat(line)));
            Assert.True(layout.Size.X <= layout.Box.X + 0.01f, text);
        }
    });

    [Fact]
    public void Arabic_runs_right_to_left_with_joined_letters_and_its_digits_left_to_right() => Scenario.Run(() =>
    {
        const string Text = "سلام 123 بك";
        var layout = new TextLayout { Text = Text, FontSize = 30 };
        var areas = new List<Rect>();
        float LeftOf(int index)
        {
            // The list is used again for the next letter, so GetSelection has to clear it first;
            // otherwise Single would throw at the second call.
            layout.GetSelection(index, index + 1, areas);
            return areas.Single().X;
        }

        Assert.Equal("كب 123 مالس", string.Concat(Text.Index().OrderBy(c => LeftOf(c.Index)).Select(c => c.Item)));
        Assert.Equal(layout.Size.X, layout.CaretAt(0).X, 0.01);
        // Joined forms are narrower than the isolated letter: three must take less than 2.4 times
        // its width.
        Assert.True(Width("ببب") < 0.8f * 3 * Width("ب"));
    });

    [Fact]
    public void Every_language_of_the_game_has_its_glyphs() => Scenario.Run(() =>
    {
        // Tested char by char, so a letter added here must lie below U+10000; a surrogate pair
        // would be looked up as two halves.
        const string Letters = "aéßЖãệ检檢あカ한عกက";
        Assert.All(Letters, letter => Assert.True(Font.Default.FaceFor(letter, default).Covers(letter)));
        Assert.True(Width("\U0010FFFD") > 0, "a missing glyph shows as a box");
    });

    [Fact]
    public void Carets_and_points_map_to_each_other_in_an_aligned_text() => Scenario.Run(() =>
    {
        var layout = new TextLayout
        {
            Text = "office e\u0301😀\n\nend",
            Box = new Vector2(300, 200),
            Align = TextAlign.Right,
            VerticalAlign = VerticalAlign.Bottom,
        };
        List<int> stops = [0];
        while (stops[^1] < layout.Text.Length)
            stops.Add(layout.NextCaret(stops[^1]));

        // The stops leave out 8 and 10, which lie inside the accented e and the emoji, but keep 2
        // and 3, though fonts often join ffi into one glyph.
        Assert.Equal([0, 1, 2, 3, 4, 5, 6, 7, 9, 11, 12, 13, 14, 15, 16], stops);
        Assert.Equal(9, layout.PreviousCaret(11));
        Assert.Equal(stops, stops.Select(stop => layout.IndexAt(layout.CaretAt(stop).Center)));
        Assert.True(Vector2.Distance(layout.Box, layout.CaretAt(16).Max) < 0.01f);
    });

    [Fact]
    public void Emoji_and_image_tags_leave_room_for_their_pictures() => Scenario.Run(() =>
    {
        var layout = new TextLayout
        {
            Text = "a😀b<img src='ui://pack/coin' width=50 height=40/>",
            Markup = true,
            Emoji = codePoint => codePoint == 0x1F600 ? "ui://pack/smile" : null,
        };

        Assert.Equal(["ui://pack/smile", "ui://pack/coin"], layout.Inlines.Select(inline => inline.Source));
        Assert.Equal(Width("a"), layout.Inlines[0].Bounds.X, 0.01);
        Assert.Equal(new Vector2(50, 40), layout.Inlines[1].Bounds.Size);
        Assert.Equal(layout.Size.X, layout.Inlines[1].Bounds.MaxX, 0.01);
    });

    [Fact]
    public void Only_a_change_of_the_letters_shapes_again() => Scenario.Run(() =>
    {
        var layout = new TextLayout { Text = "Some words" };
        var batch = new QuadBatch();
        GameLoop.On(FramePhase.Gui, () =>
        {
            layout.Text = "Some words";
            // Box and colour differ from frame to frame, so their setters see a real change, while
            // the text is set to an equal one.
            layout.Box = new Vector2(Clock.Frame % 2, 0);
            layout.Color = new Color(1, 1, Clock.Frame % 2);
            batch.Begin(new Vector2(750, 1334));
            layout.Draw(batch, Vector2.Zero);
            batch.End();
        });

        Assert.Equal(0, Frames.Allocation());
        Assert.Equal(1, TextLayout.ShapeCount);
    });

    [Fact]
    public void Any_text_lays_out_draws_and_answers_for_its_carets() => Scenario.Run(() =>
    {
        string[] pieces =
        [
            "a", "fi", " ", "\n", "\r", "\t", "\0", "\u2029", "لا", "ب\u064e", "\u200d", "\u202e", "1", "(", "检", "น้ำ",
            "င်္ဂ", "\u0301", "\ud83d", "\ude00", "<", ">", "<b>", "</b>", "<u>", "<size=900>", "<img src=x>",
        ];
        // A fixed seed gives the same 2000 texts in each run, so a failure can be repeated.
        var random = new Random(1);
        var layout = new TextLayout { Markup = true, Wrap = true };
        var batch = new QuadBatch();
        for (int i = 0; i < 2000; i++)
        {
            layout.Text = string.Concat(random.GetItems(pieces, random.Next(12)));
            layout.Box = new Vector2(random.Next(-10, 100), 0);
            batch.Begin(new Vector2(100));
            layout.Draw(batch, Vector2.Zero);
            batch.End();
            // The range goes one past both ends, and follows PlainText because carets count the
            // letters left once the tags are taken out.
            for (int index = -1; index <= layout.PlainText.Length + 1; index++)
                Assert.InRange(layout.IndexAt(layout.CaretAt(index).Center), 0, layout.PlainText.Length);
        }
    });

    [Fact]
    public void The_built_in_fonts_load() => Scenario.Run(() =>
    {
        foreach (string path in (string[])["fonts/ARVO-REGULAR", "fonts/MyanmarText-Regular", "Arial.ttf"])
            Assert.NotNull(BuiltIn.Load<Font>(path));
        var serif = new TextLayout { Text = "Illicit", Font = BuiltIn.Load<Font>("fonts/ARVO-REGULAR") };
        Assert.NotEqual(Width("Illicit"), serif.Size.X);
    });

    static float Width(string text) => new TextLayout { Text = text }.Size.X;
}
