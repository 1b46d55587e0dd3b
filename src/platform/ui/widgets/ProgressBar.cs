namespace Brovik.UI;

/// <summary>
/// A panel whose child "bar", laid out at its full length, is shortened to show a value. Its optional child "title"
/// shows the percentage.
/// </summary>
public class ProgressBar : Panel
{
    Widget? bar;
    float margins;

    [Lua]
    public ProgressBar()
    {
    }

    /// <summary>From 0 to <see cref="Max"/>; the bar stops at its ends for values beyond.</summary>
    [Lua, Authored]
    public float Value
    {
        get;
        set
        {
            field = value;
            Arrange();
        }
    }

    [Lua, Authored]
    public float Max
    {
        get;
        set
        {
            field = value;
            Arrange();
        }
    } = 100;

    /// <summary>The name of a child that rides on the bar's tip.</summary>
    [Lua, Authored] public string Marker { get; set; } = "knob";

    /// <summary>How much of the bar is filled, from 0 to 1.</summary>
    [Lua] public float Fraction => Value > 0 && Max > 0 ? Math.Min(Value / Max, 1) : 0;

    float Length => Math.Max(Width - margins, 0);

    protected internal override void OnBuilt()
    {
        bar = Child("bar");
        margins = Width - (bar?.Width ?? Width);
        Arrange();
    }

    private protected float ValueAt(float x) => Length > 0 ? Math.Clamp((x - (bar?.X ?? 0)) / Length, 0, 1) * Max : 0;

    private protected override void OnResized(Vector2 before)
    {
        base.OnResized(before);
        Arrange();
    }

    void Arrange()
    {
        if (bar is null)
            return;

        bar.Width = Length * Fraction;
        if (Child(Marker) is { } marker)
            marker.X = bar.X + bar.Width - marker.Width / 2;
        if (Child("title") is Label title)
            title.Text = $"{(int)(Fraction * 100)}%";
    }
}
