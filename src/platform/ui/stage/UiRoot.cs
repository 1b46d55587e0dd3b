namespace Brovik.UI;

/// <summary>The panel that covers the screen. It is scaled so that one side always has its design length.</summary>
public sealed class UiRoot : Panel
{
    Vector2 screenSize;
    Vector2? designSize;
    ScreenMatch match;

    internal UiRoot()
    {
        Name = "Root";
        FollowScreen();
    }

    /// <summary>
    /// Lays the UI out for a design size: the matched side has that length, the other follows the screen.
    /// </summary>
    [Lua]
    public void SetContentScale(float designWidth, float designHeight, ScreenMatch match)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(designWidth);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(designHeight);
        (designSize, this.match) = (new Vector2(designWidth, designHeight), match);
        Fit();
    }

    /// <summary>Takes the screen's size; false when that has not changed.</summary>
    internal bool FollowScreen()
    {
        var current = new Vector2(Math.Max(Screen.Width, 1), Math.Max(Screen.Height, 1));
        if (current == screenSize)
            return false;

        screenSize = current;
        Fit();
        return true;
    }

    private protected override void OnResized(Vector2 before)
    {
        base.OnResized(before);
        Window.FollowRoot(Size - before);
    }

    void Fit()
    {
        var ratios = screenSize / (designSize ?? screenSize);
        Scale = new Vector2(match == ScreenMatch.Width ? ratios.X : ratios.Y);
        Size = screenSize / Scale;
    }
}

/// <summary>The side of the screen that keeps its design length.</summary>
[Lua]
public enum ScreenMatch
{
    Width,
    Height,
}
