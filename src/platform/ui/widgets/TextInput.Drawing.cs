namespace Brovik.UI;

public partial class TextInput
{
    const float CaretWidth = 2;
    const float BlinkSeconds = 0.5f;
    const float PromptAlpha = 0.45f;

    static readonly Color SelectionColor = new(0.3f, 0.55f, 1, 0.45f);

    readonly List<Rect> marked = [];
    double caretMovedAt;

    // How far a long text is moved to the left, so that the caret is in view.
    float scroll;

    bool ShowsPrompt => text.Length + composition.Length == 0;

    Rect CaretArea => Layout.CaretAt(caret + composition.Length) with { Width = CaretWidth };

    private protected override void DrawContent(QuadBatch batch)
    {
        scroll = HasFocus ? ScrollToCaret() : 0;
        batch.PushClip(Area);
        batch.Transform = Matrix3x2.CreateTranslation(-scroll, 0) * batch.Transform;
        if (HasFocus)
            DrawMarks(batch);

        if (ShowsPrompt)
            batch.Tint *= new Color(1, 1, 1, PromptAlpha);
        DrawText(batch);
        batch.PopClip();
    }

    void ShowText()
    {
        // What a player types is never taken for tags.
        Layout.Markup = false;
        Layout.Text = ShowsPrompt ? Prompt : text.Insert(caret, composition);
    }

    float ScrollToCaret()
    {
        var overflow = Math.Max(TextSize.X + CaretWidth - Width, 0);
        var x = CaretArea.X;
        return Math.Min(Math.Max(Math.Clamp(scroll, -overflow, overflow), x + CaretWidth - Width), x);
    }

    void DrawMarks(QuadBatch batch)
    {
        if (composition.Length > 0)
        {
            Layout.GetSelection(caret, caret + composition.Length, marked);
            foreach (var area in marked)
                batch.Fill(area with { Y = area.MaxY - CaretWidth, Height = CaretWidth }, Color);
        }
        else
        {
            Layout.GetSelection(SelectionStart, SelectionEnd, marked);
            foreach (var area in marked)
                batch.Fill(area, SelectionColor);
        }

        if ((Clock.UnscaledTime - caretMovedAt) % (2 * BlinkSeconds) < BlinkSeconds)
            batch.Fill(CaretArea, Color);
    }

    Rect CaretOnScreen()
    {
        var area = CaretArea;
        area.X -= scroll;
        var (top, bottom) = (UiStage.FlipY(ToStage(area.Position)), UiStage.FlipY(ToStage(area.Max)));
        return Rect.Between(Vector2.Min(top, bottom), Vector2.Max(top, bottom));
    }
}
