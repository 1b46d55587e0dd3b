using System.Runtime.InteropServices;

namespace Brovik.UI;

/// <summary>A widget that holds others, drawn from the first to the last, with controllers and transitions.</summary>
public partial class Panel : Widget
{
    // Trees are walked recursively, so their depth is bounded well below what the stack holds.
    const int MaxDepth = 256;

    readonly List<Widget> children = [];

    [Lua]
    public Panel()
    {
    }

    /// <summary>Hides what reaches beyond the panel's rectangle, from the eye and from the pointer.</summary>
    [Lua, Authored] public bool Clips { get; set; }

    /// <summary>Catches the pointer anywhere in its rectangle, and not only on its children.</summary>
    [Lua, Authored] public bool Solid { get; set; }

    [Lua] public int ChildCount => children.Count;

    /// <summary>A copy of the children, from back to front.</summary>
    [Lua] public Widget[] Children => [.. children];

    internal List<Controller> Controllers { get; } = [];

    internal List<Transition> Transitions { get; } = [];

    /// <summary>Puts a widget in front of the other children, taking it from its former parent.</summary>
    [Lua]
    public Widget Add(Widget child) => Insert(child, children.Count);

    /// <summary>Puts a widget at an index, counted from 0 at the back.</summary>
    [Lua]
    public Widget Insert(Widget child, int index)
    {
        CheckCanHold(child);
        if (child.Parent is not null && child.Parent != this)
        {
            // A window that leaves its parent closes, and its scripts may then move it or dispose of it.
            child.RemoveFromParent();
            CheckCanHold(child);
        }

        // A move within the panel is no removal: a window that comes to the front does not close.
        child.Parent?.children.Remove(child);
        children.Insert(Math.Clamp(index, 0, children.Count), child);
        child.Parent = this;
        return child;
    }

    /// <summary>Takes a child out without disposing of it.</summary>
    [Lua]
    public void Remove(Widget child)
    {
        if (!children.Remove(child))
            return;

        child.Parent = null;
        child.OnRemoved();
    }

    [Lua]
    public void DisposeChildren()
    {
        foreach (var child in ChildrenFromFront())
            Guarded.Call(child.Dispose);
    }

    /// <summary>The child at an index, counted from 0 at the back.</summary>
    [Lua]
    public Widget ChildAt(int index) => children[index];

    /// <summary>The child of that name, or the descendant at a path such as "frame/title"; nil when absent.</summary>
    [Lua]
    public Widget? Child(string path)
    {
        Widget? found = this;
        foreach (var name in path.Split('/'))
            found = (found as Panel)?.children.Find(child => child.Name == name);
        return found;
    }

    [Lua]
    public Controller? Controller(string name) => Controllers.Find(controller => controller.Name == name);

    [Lua]
    public Controller ControllerAt(int index) => Controllers[index];

    [Lua]
    public Transition? Transition(string name) => Transitions.Find(transition => transition.Name == name);

    /// <summary>Runs once the children, controllers and transitions of the package item are in place.</summary>
    protected internal virtual void OnBuilt()
    {
    }

    private protected override void OnResized(Vector2 before)
    {
        // By index: a listener of a child's size may change the list.
        for (var i = 0; i < children.Count; i++)
            children[i].FollowParent(Size - before);
    }

    private protected override Widget? HitTestLocal(Vector2 point)
    {
        var isInside = Area.Contains(point);
        if (Clips && !isInside)
            return null;

        for (var i = children.Count - 1; i >= 0; i--)
        {
            if (children[i].HitTest(point) is { } hit)
                return hit;
        }

        return Solid && isInside ? this : null;
    }

    private protected override void DrawContent(QuadBatch batch)
    {
        if (Clips)
            batch.PushClip(Area);

        var inherited = DrawStyle.Of(batch);
        foreach (var child in CollectionsMarshal.AsSpan(children))
            child.Draw(batch, inherited);

        if (Clips)
            batch.PopClip();
    }

    private protected override void Release()
    {
        DisposeChildren();
        DismissPeer();
    }

    int Depth => (Parent?.Depth ?? 0) + 1;

    static int LevelsOf(Widget widget) =>
        1 + (widget is Panel { children: [_, ..] below } ? below.Max(LevelsOf) : 0);

    void CheckCanHold(Widget child)
    {
        ObjectDisposedException.ThrowIf(IsDisposed, this);
        ObjectDisposedException.ThrowIf(child.IsDisposed, child);
        if (child is UiRoot || IsWithin(child))
            throw new ArgumentException($"{child} cannot be put inside {this}.");
        if (Depth + LevelsOf(child) > MaxDepth)
            throw new ArgumentException($"{child} would make a tree more than {MaxDepth} levels deep.");
    }

    Widget[] ChildrenFromFront() => [.. Enumerable.Reverse(children)];

    bool IsWithin(Widget widget) => this == widget || Parent?.IsWithin(widget) == true;
}
