using System.Collections.Concurrent;

namespace Brovik.UI;

/// <summary>
/// An authored property of a widget, as packages, controllers, transitions and tweens reach it by name.
/// </summary>
sealed class WidgetProperty(AuthoredMember member)
{
    static readonly ConcurrentDictionary<Type, Dictionary<string, WidgetProperty>> byWidgetType = [];

    public Type ValueType => member.Type;

    /// <summary>The property of that name, in any letter case.</summary>
    public static WidgetProperty? Find(Type widgetType, string name) =>
        byWidgetType.GetOrAdd(widgetType, PropertiesOf).GetValueOrDefault(name);

    public object? Get(Widget widget) => member.Get(widget);

    public void Set(Widget widget, object? value) => member.Set(widget, value);

    /// <summary>Sets a value between two others. One that cannot be blended switches at the end.</summary>
    public void Blend(Widget widget, object? from, object? to, float amount) => Set(widget, (from, to) switch
    {
        _ when amount == 1 => to,
        (float a, float b) => float.Lerp(a, b, amount),
        (Vector2 a, Vector2 b) => Vector2.Lerp(a, b, amount),
        (Color a, Color b) => Color.Lerp(a, b, amount),
        _ => from,
    });

    static Dictionary<string, WidgetProperty> PropertiesOf(Type type) => AuthoredMember.Of(type)
        .DistinctBy(found => found.Name)
        .ToDictionary(found => found.Name, found => new WidgetProperty(found), StringComparer.OrdinalIgnoreCase);
}
