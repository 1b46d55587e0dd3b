namespace Brovik.UI;

/// <summary>A panel's named state. Each of its pages gives some properties of the children other values.</summary>
public sealed class Controller
{
    readonly string[] pages;
    readonly List<Binding> bindings = [];
    int index;

    internal Controller(string name, string[] pages) => (Name, this.pages) = (name, pages);

    [Lua] public string Name { get; }

    /// <summary>The current page, counted from 0.</summary>
    [Lua]
    public int Index
    {
        get => index;
        set
        {
            if ((uint)value >= pages.Length)
                throw new ArgumentException($"The controller \"{Name}\" has no page {value}.");
            if (value == index)
                return;

            index = value;
            Apply();
            Changed?.Invoke();
        }
    }

    /// <summary>The current page's name.</summary>
    [Lua]
    public string Page
    {
        get => pages[index];
        set => Index = IndexOf(value);
    }

    [Lua] public event Action? Changed;

    [Lua]
    public bool HasPage(string page) => pages.Contains(page);

    /// <summary>Gives a property a value on one page. On the others it keeps the value that it has now.</summary>
    internal void Bind(Widget widget, WidgetProperty property, string page, object? value)
    {
        var binding = bindings.Find(other => other.Widget == widget && other.Property == property);
        if (binding is null)
        {
            binding = new Binding(widget, property, [.. Enumerable.Repeat(property.Get(widget), pages.Length)]);
            bindings.Add(binding);
        }

        binding.Values[IndexOf(page)] = value;
    }

    internal void Apply()
    {
        foreach (var (widget, property, values) in bindings)
            property.Set(widget, values[index]);
    }

    int IndexOf(string page) => Array.IndexOf(pages, page) is >= 0 and var found
        ? found
        : throw new ArgumentException($"The controller \"{Name}\" has no page \"{page}\".");

    sealed record Binding(Widget Widget, WidgetProperty Property, object?[] Values);
}
