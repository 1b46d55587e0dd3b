namespace Brovik.UI;

/// <summary>A text in a box: plain or, with <see cref="Markup"/> and <see cref="Emojis"/>, rich.</summary>
public class Label : Widget
{
    // The pictures that the text has shown, by URL. They keep their atlases loaded while the label lives.
    Dictionary<string, Image>? inlineImages;

    [Lua]
    public Label() => Touchable = false;

    [Lua, Authored] public virtual string Text { get => Layout.Text; set => Layout.Text = value; }

    /// <summary>A name registered with <see cref="UiFonts"/>, or a font family of the system.</summary>
    [Lua, Authored]
    public string? Font
    {
        get;
        set
        {
            field = value;
            Layout.Font = UiFonts.Find(value);
        }
    }

    [Lua, Authored] public float FontSize { get => Layout.FontSize; set => Layout.FontSize = value; }

    [Lua, Authored] public Color Color { get => Layout.Color; set => Layout.Color = value; }

    [Lua, Authored] public bool Bold { get => Layout.Bold; set => Layout.Bold = value; }

    [Lua, Authored] public bool Italic { get => Layout.Italic; set => Layout.Italic = value; }

    [Lua, Authored] public TextAlign Align { get => Layout.Align; set => Layout.Align = value; }

    [Lua, Authored]
    public VerticalAlign VerticalAlign { get => Layout.VerticalAlign; set => Layout.VerticalAlign = value; }

    [Lua, Authored] public bool Wrap { get => Layout.Wrap; set => Layout.Wrap = value; }

    [Lua, Authored] public float LineSpacing { get => Layout.LineSpacing; set => Layout.LineSpacing = value; }

    [Lua, Authored] public float LetterSpacing { get => Layout.LetterSpacing; set => Layout.LetterSpacing = value; }

    [Lua, Authored] public float OutlineWidth { get => Layout.OutlineWidth; set => Layout.OutlineWidth = value; }

    [Lua, Authored] public Color OutlineColor { get => Layout.OutlineColor; set => Layout.OutlineColor = value; }

    [Lua, Authored] public Vector2 ShadowOffset { get => Layout.ShadowOffset; set => Layout.ShadowOffset = value; }

    [Lua, Authored] public Color ShadowColor { get => Layout.ShadowColor; set => Layout.ShadowColor = value; }

    /// <summary>Whether the tags b, i, u, size, color and img are read. A broken tag is shown as text.</summary>
    [Lua, Authored] public bool Markup { get => Layout.Markup; set => Layout.Markup = value; }

    /// <summary>Whether a text that overflows the box is drawn smaller, so that it fits.</summary>
    [Lua, Authored] public bool Shrinks { get; set; }

    /// <summary>The pictures to show in place of characters, by code point.</summary>
    [Lua]
    public Dictionary<uint, Emoji>? Emojis
    {
        get;
        set
        {
            field = value;
            Layout.Emoji = value is null ? null : codePoint => value.GetValueOrDefault((uint)codePoint)?.Url;
        }
    }

    /// <summary>The room that the text takes, whatever the label's size.</summary>
    [Lua] public Vector2 TextSize => Layout.Size;

    private protected TextLayout Layout { get; } = new() { FontSize = 28, Color = Color.White };

    /// <summary>The point of the box that the text is aligned to, in fractions.</summary>
    Vector2 Anchor => new Vector2((int)Align, (int)VerticalAlign) / 2;

    internal override void Translate(string text) => Text = text;

    private protected override void OnResized(Vector2 before) => Layout.Box = Size;

    private protected override void DrawContent(QuadBatch batch)
    {
        if (Layout.Text.Length == 0)
            return;

        if (Shrinks && Math.Min(Width / TextSize.X, Height / TextSize.Y) is < 1 and var scale)
            batch.Transform = Matrix3x2.CreateScale(scale, Anchor * Size) * batch.Transform;

        // A mirrored label lies on the other side of its box, but its letters stay legible.
        if (batch.Transform.GetDeterminant() < 0)
            batch.Transform = Matrix3x2.CreateScale(-1, 1, Anchor * (Size - TextSize) + TextSize / 2) * batch.Transform;

        DrawText(batch);
    }

    private protected void DrawText(QuadBatch batch)
    {
        Layout.PixelScale = UiStage.PixelScale;
        Layout.Draw(batch, Vector2.Zero);

        var inlines = Layout.Inlines;
        for (var i = 0; i < inlines.Count; i++)
            InlineImage(inlines[i].Source).Texture?.Draw(batch, inlines[i].Bounds, Color.White, ImageFit.Contain);
    }

    private protected override void Release()
    {
        foreach (var image in inlineImages?.Values.AsEnumerable() ?? [])
            image.Dispose();
    }

    Image InlineImage(string url)
    {
        inlineImages ??= [];
        if (!inlineImages.TryGetValue(url, out var image))
            inlineImages[url] = image = new Image { Url = url };
        return image;
    }
}

/// <summary>The package image that stands for a character in rich text.</summary>
public sealed class Emoji
{
    [Lua]
    public Emoji(string url) => Url = url;

    [Lua] public string Url { get; }
}
