namespace Brovik.UI;

/// <summary>An authored widget, read and checked: either a new one of a type or a copy of the item at a URL.</summary>
sealed class WidgetPlan
{
    public string? Id { get; set; }

    public string Name { get; set; } = "";

    public Type Type { get; set; } = typeof(Panel);

    public string? ItemUrl { get; set; }

    public bool IsNewPanel => ItemUrl is null && Type.IsAssignableTo(typeof(Panel));

    /// <summary>Set before the children exist, since their positions are authored for this size.</summary>
    public List<PropertyValue> Size { get; } = [];

    /// <summary>Set once the children exist, since some, such as a button's title, are passed on to them.</summary>
    public List<PropertyValue> Properties { get; } = [];

    public List<WidgetPlan> Children { get; } = [];

    public List<ControllerPlan> Controllers { get; } = [];

    public List<TransitionPlan> Transitions { get; } = [];
}

sealed record PropertyValue(string Name, object? Value);

sealed record ControllerPlan(string Name, string[] Pages, PageChange[] Changes);

sealed record PageChange(string Page, string Target, PropertyValue Property);

sealed record TransitionPlan(string Name, bool Loops, StepPlan[] Steps);

sealed record StepPlan(string Target, string Property, object? From, object? To, float Delay, float Seconds, Ease Ease);
