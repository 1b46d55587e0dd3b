namespace Brovik.UI;

/// <summary>
/// A panel to click. Its children "title" and "icon" show <see cref="Title"/> and <see cref="Icon"/>, and its
/// controller "button" turns to the page "up", "down" or "selected"; all three are optional.
/// </summary>
public class Button : Panel
{
    [Lua]
    public Button()
    {
        Solid = true;
        Pivot = new Vector2(0.5f);
    }

    [Lua, Authored]
    public string Title
    {
        get => (Child("title") as Label)?.Text ?? "";
        set => (Child("title") as Label)?.Text = value;
    }

    [Lua, Authored]
    public string? Icon
    {
        get => (Child("icon") as Image)?.Url;
        set => (Child("icon") as Image)?.Url = value;
    }

    /// <summary>How much the button shrinks while it is held; 1 for not at all.</summary>
    [Lua, Authored] public float PressedScale { get; set; } = 0.95f;

    /// <summary>Whether a click flips <see cref="Selected"/> before the listeners hear of it.</summary>
    [Lua, Authored] public bool Toggles { get; set; }

    [Lua, Authored]
    public bool Selected
    {
        get;
        set
        {
            field = value;
            ShowState();
        }
    }

    [Lua] public bool IsHeld { get; private set; }

    private protected override Vector2 DrawnScale => IsHeld ? Scale * PressedScale : Scale;

    internal override void Translate(string text) => Title = text;

    internal override void OnPointer(PointerAction action, PointerEvent pointer)
    {
        if (action == PointerAction.Click && Toggles)
            Selected = !Selected;
        base.OnPointer(action, pointer);
    }

    internal override void OnHeld(bool isHeld)
    {
        IsHeld = isHeld;
        ShowState();
    }

    void ShowState()
    {
        if (Controller("button") is not { } states)
            return;

        if (IsHeld && states.HasPage("down"))
            states.Page = "down";
        else if (Selected && states.HasPage("selected"))
            states.Page = "selected";
        else
            states.Index = 0;
    }
}
