namespace Brovik.UI;

/// <summary>
/// A panel that is shown on the root and hidden again. It makes its content just before it is first shown, and lives,
/// hidden or not, until it or the stage is disposed of.
/// </summary>
public class Window : Panel
{
    static readonly List<Window> living = [];

    bool isInitialised;

    [Lua]
    public Window() => living.Add(this);

    /// <summary>The panel that fills the window. The window takes its size when it is set.</summary>
    [Lua]
    public Panel? Content
    {
        get;
        set
        {
            field?.RemoveFromParent();
            field = value;
            if (value is null)
                return;

            Size = value.Size;
            value.FollowX = value.FollowY = Follow.Stretch;
            Insert(value, 0);
        }
    }

    [Lua] public bool IsShowing => Parent is not null;

    /// <summary>Opens the window in front of all others; one that is open only comes to the front.</summary>
    [Lua]
    public void Show()
    {
        var wasShowing = IsShowing;
        UiStage.Root.Add(this);
        if (wasShowing)
            return;

        if (!isInitialised)
        {
            isInitialised = true;
            OnInit();
        }

        if (IsShowing)
            DoShowAnimation();
    }

    /// <summary>Closes the window by way of its closing animation.</summary>
    [Lua]
    public void Hide()
    {
        if (IsShowing)
            DoHideAnimation();
    }

    [Lua]
    public void HideAtOnce() => RemoveFromParent();

    internal static void DisposeAll()
    {
        foreach (var window in living.ToArray())
            Guarded.Call(window.Dispose);
    }

    /// <summary>Hidden windows follow the root too, so that they open in the right place.</summary>
    internal static void FollowRoot(Vector2 growth)
    {
        foreach (var window in living.FindAll(window => !window.IsShowing))
            window.FollowParent(growth);
    }

    internal override void OnRemoved()
    {
        if (!IsDisposed)
            OnHide();
    }

    /// <summary>Runs once, before the window is first seen: the place to set <see cref="Content"/>.</summary>
    protected virtual void OnInit()
    {
    }

    protected virtual void OnShown()
    {
    }

    protected virtual void OnHide()
    {
    }

    /// <summary>An override must end in <see cref="OnShown"/>.</summary>
    protected virtual void DoShowAnimation() => OnShown();

    /// <summary>An override must end in <see cref="HideAtOnce"/>.</summary>
    protected virtual void DoHideAnimation() => HideAtOnce();

    private protected override void Release()
    {
        living.Remove(this);
        base.Release();
    }
}
