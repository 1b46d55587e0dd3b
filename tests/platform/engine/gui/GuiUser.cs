namespace Brovik.Tests;

/// <summary>Reads and operates the immediate-mode GUI as a person does: by the texts that it shows.</summary>
static class GuiUser
{
    public static string[] Texts => [.. Labels.Select(label => label.ShownText)];

    static IEnumerable<TextNode> Labels => Gui.Root.Tree().OfType<TextNode>();

    /// <summary>The text that follows the last such title.</summary>
    public static string ValueOf(string title) => Texts[Array.LastIndexOf(Texts, title) + 1];

    /// <summary>The middle, in screen pixels, of the last text that is or else contains the given one.</summary>
    public static Vector2 Find(string text)
    {
        var label = Labels.LastOrDefault(label => label.ShownText == text)
            ?? Labels.LastOrDefault(label => label.ShownText.Contains(text))
            ?? throw new InvalidOperationException($"No '{text}' among: {string.Join(" | ", Texts)}");
        var area = label.Area with { Width = Math.Min(label.Area.Width, 200) };
        return new Vector2(area.Center.X * label.Scale, Screen.Height - area.Center.Y * label.Scale);
    }

    public static void Click(params string[] texts)
    {
        foreach (string text in texts)
            Drag(Find(text), Vector2.Zero);
    }

    public static void Drag(Vector2 from, Vector2 by)
    {
        Input.ReportMouseButton(from, down: true);
        Input.ReportMouseMove(from + by);
        Frames.Step(2);
        Input.ReportMouseButton(from + by, down: false);
        Frames.Step(3);
    }
}
