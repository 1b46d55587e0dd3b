namespace Brovik;

/// <summary>
/// The loader for images outside the packages. A Lua module provides the texture of a URL; all loaders share it, and
/// it stays until the scripts dispose of it.
/// </summary>
public class CustomGLoader : Loader
{
    const string ProviderModule = "HotUpdate/DynamicRes/DynamicRes";

    /// <summary>The loaders that wait for the texture of a URL.</summary>
    [Lua] public static Dictionary<string, List<CustomGLoader>> callbacks = [];

    /// <summary>The textures that were delivered, by URL.</summary>
    [Lua] public static Dictionary<string, UiTexture> cached = [];

    /// <summary>The provider module.</summary>
    [Lua] public static LuaTable? _luaTable;

    /// <summary>The provider's "LuaGetTexture2D".</summary>
    [Lua] public static LuaFunction? _texLoader;

    /// <summary>Makes this the class of every loader that the toolkit builds.</summary>
    public static void Register() => WidgetFactory.NewLoader = () => new CustomGLoader();

    /// <summary>Asks the provider for a texture, which it delivers to <see cref="OnGetTexture2D"/>.</summary>
    [Lua]
    public static void GetTexture2D(string url)
    {
        _luaTable ??= LuaModule.Instance.Import(ProviderModule) as LuaTable;
        _texLoader ??= _luaTable?.GetAtPath<LuaFunction>("LuaGetTexture2D")
            ?? throw new InvalidOperationException($"The module {ProviderModule} has no \"LuaGetTexture2D\".");
        _texLoader.Call(url);
    }

    /// <summary>Completes the loaders that wait for a URL: with a texture or, given nil, as failed.</summary>
    [Lua]
    public static void OnGetTexture2D(string url, Texture? tex)
    {
        if (!callbacks.Remove(url, out var waiting))
            return;

        // Kept in hand: a loader's listeners may dispose of the cache's entry before the next loader is served.
        UiTexture? texture = null;
        if (tex is { IsAlive: true } && !cached.TryGetValue(url, out texture))
            cached[url] = texture = new UiTexture(tex);

        // The waiting lists outlive a restart, and the loaders in them do not.
        foreach (var loader in waiting.Where(loader => !loader.IsDisposed && loader.Url == url))
        {
            if (texture is null)
                loader.ExternalFailed();
            else
                loader.ExternalLoaded(texture);
        }
    }

    [Lua]
    public static void DisposeTextureByName(string url)
    {
        if (cached.Remove(url, out var texture))
            DisposeTexture(texture);
    }

    [Lua]
    public static void DisposeTexture(UiTexture tex) => tex.Unload();

    /// <summary>Disposes of every cached texture whose URL contains the text.</summary>
    [Lua]
    public static void DisposeTextureByBundleName(string bundleName)
    {
        foreach (var url in cached.Keys.Where(url => url.Contains(bundleName, StringComparison.Ordinal)).ToArray())
            DisposeTextureByName(url);
    }

    /// <summary>Disposes of every cached texture and forgets the provider.</summary>
    [Lua]
    public static void DisposeLuaTable()
    {
        foreach (var texture in cached.Values)
            DisposeTexture(texture);
        cached = [];

        // The module's table is shared with the import cache, and so is only let go of.
        _texLoader?.Dispose();
        (_luaTable, _texLoader) = (null, null);
    }

    protected override void LoadExternal()
    {
        if (Url is null or "" or "null")
        {
            EngineLog.Info("url is null");
            return;
        }

        if (cached.TryGetValue(Url, out var texture))
        {
            ExternalLoaded(texture);
            return;
        }

        callbacks.TryAdd(Url, []);
        callbacks[Url].RemoveAll(loader => loader.IsDisposed);
        callbacks[Url].Add(this);
        EngineLog.Info("CustomGLoader========" + Url);
        GetTexture2D(Url);
    }

    protected override void FreeExternal(UiTexture tex)
    {
        // Other loaders may show it too: it stays in the cache.
    }
}
