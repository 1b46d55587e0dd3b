namespace Brovik.Engine;

/// <summary>A picture in a text, which the text's owner draws: an emoji or an image tag.</summary>
public readonly record struct InlineObject(string Source, Rect Bounds);

/// <summary>
/// A text that is shaped, broken into lines and ready to draw, in coordinates with the origin at the top left.
/// Keep one for each label: a change redoes only the stages behind it, on first use, and no change redoes nothing.
/// </summary>
public sealed partial class TextLayout
{
    readonly StyledText styled = new();
    readonly ShapedText shaped;
    readonly TextLines lines;
    readonly List<InlineObject> inlines = [];
    Stage due = Stage.Shape;
    string? plainText;

    public TextLayout()
    {
        shaped = new ShapedText(styled);
        lines = new TextLines(shaped);
    }

    /// <summary>The steps from characters to quads; each needs those that are listed after it.</summary>
    enum Stage
    {
        None,
        Paint,
        Arrange,
        Shape,
    }

    /// <summary>How often any text was shaped, which is the costly step.</summary>
    public static int ShapeCount { get; private set; }

    public string Text { get; set => Change(ref field, value ?? "", Stage.Shape); } = "";

    /// <summary>Null stands for <see cref="Font.Default"/>.</summary>
    public Font? Font { get; set => Change(ref field, value, Stage.Shape); }

    public float FontSize { get; set => Change(ref field, value, Stage.Shape); } = 14;
    public bool Bold { get; set => Change(ref field, value, Stage.Shape); }
    public bool Italic { get; set => Change(ref field, value, Stage.Shape); }
    public bool Underline { get; set => Change(ref field, value, Stage.Shape); }

    /// <summary>Whether the tags b, i, u, size, color and img are read.</summary>
    public bool Markup { get; set => Change(ref field, value, Stage.Shape); }

    /// <summary>Gives the image source that stands for a code point, or null to draw the character.</summary>
    public Func<int, string?>? Emoji { get; set => Change(ref field, value, Stage.Shape); }

    /// <summary>The area in which the text is aligned and, with <see cref="Wrap"/>, wrapped. It may overflow.</summary>
    public Vector2 Box { get; set => Change(ref field, value, Stage.Arrange); }

    public bool Wrap { get; set => Change(ref field, value, Stage.Arrange); }
    public TextAlign Align { get; set => Change(ref field, value, Stage.Arrange); }
    public VerticalAlign VerticalAlign { get; set => Change(ref field, value, Stage.Arrange); }
    public float LineSpacing { get; set => Change(ref field, value, Stage.Arrange); }
    public float LetterSpacing { get; set => Change(ref field, value, Stage.Arrange); }

    /// <summary>The width of the longest line and the height of all lines.</summary>
    public Vector2 Size => Arranged.Size;

    /// <summary>The text without its tags. Caret and selection indexes count in it.</summary>
    public string PlainText
    {
        get
        {
            Arrange();
            return plainText ??= styled.Characters.ToString();
        }
    }

    public IReadOnlyList<InlineObject> Inlines
    {
        get
        {
            Arrange();
            return inlines;
        }
    }

    TextLines Arranged
    {
        get
        {
            Arrange();
            return lines;
        }
    }

    void Change<T>(ref T setting, T value, Stage redo)
    {
        if (EqualityComparer<T>.Default.Equals(setting, value))
            return;
        setting = value;
        if (redo > due)
            due = redo;
    }

    void Arrange()
    {
        if (due == Stage.Shape)
        {
            styled.Read(Text, new TextStyle(FontSize, Bold, Italic, Underline), Markup);
            shaped.Shape(Font ?? Font.Default, Emoji);
            plainText = Markup ? null : Text;
            ShapeCount++;
        }
        if (due >= Stage.Arrange)
        {
            lines.Arrange(new TextFlow(Box, Wrap, Align, VerticalAlign, LineSpacing, LetterSpacing));
            CollectInlines();
            due = Stage.Paint;
        }
    }

    void CollectInlines()
    {
        inlines.Clear();
        foreach (ref readonly var line in lines.All)
        {
            foreach (ref readonly var cell in CellsOf(line))
            {
                if (cell.Image == null)
                    continue;
                var bounds = new Rect(cell.X, line.Baseline - cell.Ascent, cell.Width, cell.Ascent + cell.Descent);
                inlines.Add(new InlineObject(cell.Image.Source, bounds));
            }
        }
    }

    ReadOnlySpan<TextCell> CellsOf(in TextLine line) => shaped.Cells[line.FirstCell..line.EndCell];
}
