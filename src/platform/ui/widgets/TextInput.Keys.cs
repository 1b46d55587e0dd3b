namespace Brovik.UI;

public partial class TextInput
{
    internal void TakeTyping()
    {
        // While it composes, the input method has the keys.
        var isComposing = composition.Length > 0;
        if (!Input.Typing.IsEmpty)
            Compose("");

        foreach (var stroke in Input.Typing)
        {
            if (!HasFocus || IsDisposed)
                return;

            if (stroke.Key == Key.None)
                ReplaceSelection(stroke.Text);
            else if (stroke.Control)
                RunShortcut(stroke.Key);
            else if (!isComposing)
                PressKey(stroke);
        }

        if (!HasFocus)
            return;

        Compose(Input.Composition);
        Screen.Window.SetTextCaret(CaretOnScreen());
    }

    void Compose(string composed)
    {
        if (composed == composition)
            return;

        composition = composed;
        ShowText();
    }

    void RunShortcut(Key key)
    {
        if ((key is Key.C or Key.X) && anchor != caret)
            Screen.Clipboard = SelectedText;

        if (key == Key.A)
            Select(0, text.Length);
        else if (key == Key.X)
            ReplaceSelection("");
        else if (key == Key.V)
            ReplaceSelection(Screen.Clipboard);
    }

    void PressKey(KeyStroke stroke)
    {
        var collapses = anchor != caret && !stroke.Shift;
        switch (stroke.Key)
        {
            case Key.Left:
                MoveCaret(collapses ? SelectionStart : Layout.PreviousCaret(caret), stroke.Shift);
                break;
            case Key.Right:
                MoveCaret(collapses ? SelectionEnd : Layout.NextCaret(caret), stroke.Shift);
                break;
            case Key.Home:
                MoveCaret(0, stroke.Shift);
                break;
            case Key.End:
                MoveCaret(text.Length, stroke.Shift);
                break;
            case Key.Backspace:
                Erase(Layout.PreviousCaret(caret));
                break;
            case Key.Delete:
                Erase(Layout.NextCaret(caret));
                break;
            case Key.Enter:
                UiStage.Focus = null;
                Submitted?.Invoke(text);
                break;
        }
    }

    void MoveCaret(int index, bool selects) => Select(selects ? anchor : index, index);

    /// <summary>Erases the selection or, without one, what lies between the caret and an index.</summary>
    void Erase(int index)
    {
        if (anchor == caret)
            Select(anchor, index);
        ReplaceSelection("");
    }
}
