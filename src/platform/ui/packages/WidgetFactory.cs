namespace Brovik.UI;

/// <summary>Decides the class of each widget that a package builds, so that the game can put in its own.</summary>
public static class WidgetFactory
{
    static readonly Dictionary<string, Func<Panel>> extensions = [];

    /// <summary>Makes every loader, when set.</summary>
    public static Func<Loader>? NewLoader { get; set; }

    /// <summary>Has the component at a URL built into what <paramref name="create"/> returns.</summary>
    public static void SetExtension(string url, Func<Panel> create) => extensions[url] = create;

    /// <summary>Forgets the extensions and the loader class.</summary>
    public static void Clear()
    {
        extensions.Clear();
        NewLoader = null;
    }

    /// <summary>A loader of the registered class.</summary>
    [Lua]
    public static Loader CreateLoader() => NewLoader?.Invoke() ?? new Loader();

    internal static Widget Create(Type type) =>
        type == typeof(Loader) ? CreateLoader() : (Widget)Activator.CreateInstance(type)!;

    internal static Panel? CreateExtension(PackageItem item) =>
        (extensions.GetValueOrDefault(item.Url)
            ?? extensions.GetValueOrDefault($"{UiPackage.Scheme}{item.Package.Name}/{item.Name}"))?.Invoke();
}
