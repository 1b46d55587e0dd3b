namespace Brovik.UI;

/// <summary>
/// A rectangle in the UI tree, and the base of everything that the toolkit shows. Its position is that of its top-left
/// corner in its parent, with y growing downwards.
/// </summary>
public partial class Widget : IDisposable
{
    Vector2 size;

    [Lua]
    public Widget()
    {
    }

    [Lua] public string Name { get; set; } = "";

    [Lua] public Panel? Parent { get; internal set; }

    /// <summary>The package item that this widget was made from, if any.</summary>
    [Lua] public PackageItem? Item { get; internal set; }

    [Lua] public bool IsDisposed { get; private set; }

    /// <summary>Whether the widget hangs below the stage's root.</summary>
    [Lua] public bool IsOnStage => this is UiRoot ? !IsDisposed : Parent?.IsOnStage == true;

    [Lua, Authored] public Vector2 Position { get; set; }

    [Lua, Authored]
    public Vector2 Size
    {
        get => size;
        set
        {
            if (value == size)
                return;

            var before = size;
            size = value;
            OnResized(before);
            Resized?.Invoke();
        }
    }

    [Lua] public float X { get => Position.X; set => Position = Position with { X = value }; }

    [Lua] public float Y { get => Position.Y; set => Position = Position with { Y = value }; }

    [Lua, Authored] public float Width { get => size.X; set => Size = size with { X = value }; }

    [Lua, Authored] public float Height { get => size.Y; set => Size = size with { Y = value }; }

    /// <summary>Moves the widget without disturbing its layout: the thing to animate.</summary>
    [Lua, Authored] public Vector2 Offset { get; set; }

    /// <summary>The point that stays in place under scale and rotation, in fractions of the size.</summary>
    [Lua, Authored] public Vector2 Pivot { get; set; }

    [Lua, Authored] public Vector2 Scale { get; set; } = Vector2.One;

    /// <summary>Degrees, clockwise.</summary>
    [Lua, Authored] public float Rotation { get; set; }

    /// <summary>Degrees about the vertical axis; 180 mirrors the widget.</summary>
    [Lua, Authored] public float RotationY { get; set; }

    /// <summary>What the widget does when its parent's width changes.</summary>
    [Lua, Authored] public Follow FollowX { get; set; }

    /// <summary>What the widget does when its parent's height changes.</summary>
    [Lua, Authored] public Follow FollowY { get; set; }

    [Lua] public event Action? Resized;

    internal Rect Area => new(0, 0, size.X, size.Y);

    internal Matrix3x2 LocalToParent
    {
        get
        {
            var scale = DrawnScale;
            if (scale == Vector2.One && Rotation == 0 && RotationY == 0)
                return Matrix3x2.CreateTranslation(Position + Offset);

            var pivot = Pivot * size;
            scale.X *= float.CosPi(RotationY / 180);
            return Matrix3x2.CreateScale(scale, pivot)
                * Matrix3x2.CreateRotation(float.DegreesToRadians(Rotation), pivot)
                * Matrix3x2.CreateTranslation(Position + Offset);
        }
    }

    private protected virtual Vector2 DrawnScale => Scale;

    Matrix3x2 LocalToStage => Parent is null ? LocalToParent : LocalToParent * Parent.LocalToStage;

    /// <summary>Converts a point of this widget to window pixels, measured from the top-left corner.</summary>
    [Lua]
    public Vector2 ToStage(Vector2 point) => Vector2.Transform(point, LocalToStage);

    /// <summary>Converts window pixels, measured from the top-left corner, to a point of this widget.</summary>
    [Lua]
    public Vector2 FromStage(Vector2 point) =>
        Matrix3x2.Invert(LocalToStage, out var inverse) ? Vector2.Transform(point, inverse) : Vector2.Zero;

    /// <summary>Covers the whole screen, now and after the screen changes.</summary>
    [Lua]
    public void FillScreen()
    {
        Position = Vector2.Zero;
        Size = UiStage.Root.Size;
        FollowX = FollowY = Follow.Stretch;
    }

    /// <summary>Moves to the middle of the parent (of the screen when there is none) and stays there.</summary>
    [Lua]
    public void Center()
    {
        Position = ((Parent ?? UiStage.Root).Size - size) / 2;
        FollowX = FollowY = Follow.Center;
    }

    [Lua]
    public void RemoveFromParent() => Parent?.Remove(this);

    /// <summary>Tells the widget that the window around it was closed.</summary>
    [Lua]
    public virtual void OnBaseClose()
    {
    }

    /// <summary>Takes the widget out of the tree and gives back what it holds. A second call does nothing.</summary>
    [Lua]
    public virtual void Dispose()
    {
        if (IsDisposed)
            return;

        IsDisposed = true;
        RemoveFromParent();
        Release();
        Painting.Of(this)?.End();
        ForgetListeners();
    }

    public override string ToString() => $"{(Name.Length > 0 ? Name : Item?.Name)} ({GetType().Name})".TrimStart();

    internal void FollowParent(Vector2 growth)
    {
        var (moveX, growX) = Shares(FollowX);
        var (moveY, growY) = Shares(FollowY);
        Position += growth * new Vector2(moveX, moveY);
        Size += growth * new Vector2(growX, growY);
    }

    /// <summary>Takes the text that a string table holds for this widget.</summary>
    internal virtual void Translate(string text)
    {
    }

    internal virtual void OnRemoved()
    {
    }

    private protected virtual void OnResized(Vector2 before)
    {
    }

    /// <summary>Gives back what a kind of widget holds; runs once.</summary>
    private protected virtual void Release()
    {
    }

    static (float Move, float Grow) Shares(Follow follow) => follow switch
    {
        Follow.Center => (0.5f, 0),
        Follow.End => (1, 0),
        Follow.Stretch => (0, 1),
        _ => (0, 0),
    };
}

/// <summary>How a widget follows its resized parent along one axis.</summary>
[Lua]
public enum Follow
{
    /// <summary>Keeps its distance from the left or top edge.</summary>
    Start,

    /// <summary>Keeps its distance from the middle.</summary>
    Center,

    /// <summary>Keeps its distance from the right or bottom edge.</summary>
    End,

    /// <summary>Keeps its distance from both edges.</summary>
    Stretch,
}
