using System.Globalization;

namespace Brovik.UI;

/// <summary>
/// A line of text that the player edits, with a caret, a selection, the clipboard and the input method.
/// </summary>
public partial class TextInput : Label
{
    string text = "";

    // The selection reaches from the anchor to the caret, in either direction.
    int anchor;
    int caret;

    // What the input method is composing: shown at the caret, and not yet part of the text.
    string composition = "";

    [Lua]
    public TextInput()
    {
        Touchable = true;
        VerticalAlign = VerticalAlign.Middle;
    }

    /// <summary>The player, or <see cref="ReplaceSelection"/>, changed the text.</summary>
    [Lua] public event Action<string>? Changed;

    /// <summary>The player pressed Enter.</summary>
    [Lua] public event Action<string>? Submitted;

    /// <summary>Setting it puts the caret at the end and raises nothing.</summary>
    public override string Text
    {
        get => text;
        set
        {
            text = value ?? "";
            Select(text.Length, text.Length);
        }
    }

    /// <summary>Shown faintly while there is no text. This is what a string table translates.</summary>
    [Lua, Authored]
    public string Prompt
    {
        get;
        set
        {
            field = value ?? "";
            ShowText();
        }
    } = "";

    /// <summary>The most UTF-16 units that can be typed; 0 for no limit.</summary>
    [Lua, Authored] public int MaxLength { get; set; }

    [Lua] public string SelectedText => text[SelectionStart..SelectionEnd];

    [Lua] public bool HasFocus => UiStage.Focus == this;

    internal bool CanType => IsOnStage && IsVisibleInTree && IsEnabledInTree;

    int SelectionStart => Math.Min(anchor, caret);

    int SelectionEnd => Math.Max(anchor, caret);

    /// <summary>Selects from one index to another, where the caret then stands. Indexes count from 0.</summary>
    [Lua]
    public void Select(int from, int to)
    {
        (anchor, caret) = (Math.Clamp(from, 0, text.Length), Math.Clamp(to, 0, text.Length));
        caretMovedAt = Clock.UnscaledTime;
        ShowText();
    }

    /// <summary>Types over the selection, as far as <see cref="MaxLength"/> allows.</summary>
    [Lua]
    public void ReplaceSelection(string typed)
    {
        var (head, tail) = (text[..SelectionStart], text[SelectionEnd..]);
        var room = MaxLength > 0 ? MaxLength - head.Length - tail.Length : int.MaxValue;
        head += Fitting(typed.ReplaceLineEndings(" "), room);

        var before = text;
        text = head + tail;
        Select(head.Length, head.Length);
        if (text != before)
            Changed?.Invoke(text);
    }

    internal override void Translate(string text) => Prompt = text;

    internal override void OnPointer(PointerAction action, PointerEvent pointer)
    {
        if (action is PointerAction.Press or PointerAction.Drag)
        {
            var index = Layout.IndexAt(FromStage(pointer.Position) + new Vector2(scroll, 0));
            Select(action == PointerAction.Press ? index : anchor, index);
        }

        base.OnPointer(action, pointer);
    }

    internal void OnFocusLost()
    {
        composition = "";
        Select(caret, caret);
        Screen.Window.SetTextCaret(null);
    }

    private protected override void Release()
    {
        base.Release();
        Changed = Submitted = null;
    }

    /// <summary>The whole characters at the start of a text that fit the room.</summary>
    static string Fitting(string typed, int room) => typed.Length <= room
        ? typed
        : typed[..StringInfo.ParseCombiningCharacters(typed).LastOrDefault(start => start <= room)];
}
