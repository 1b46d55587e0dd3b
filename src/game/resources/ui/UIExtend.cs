namespace Brovik;

/// <summary>Keeps one UI wrapper for each texture that the scripts show.</summary>
public static class UIExtend
{
    static readonly Dictionary<int, UiTexture> _NTextureDict = [];

    [Lua]
    public static UiTexture? GetNTexture(Texture? tex) => WrapperOf(tex, texture => new UiTexture(texture));

    /// <summary>
    /// The same for a rectangle; a wrapper that the texture already has is returned, whatever its own.
    /// </summary>
    [Lua]
    public static UiTexture? GetNTexture(Texture? tex, Rect rect) =>
        WrapperOf(tex, texture => new UiTexture(texture, rect));

    /// <summary>Forgets the wrapper of the texture with that id, and unloads nothing.</summary>
    [Lua]
    public static void ClearTexByInsId(int uuid) => _NTextureDict.Remove(uuid);

    /// <summary>Unloads every wrapped texture.</summary>
    [Lua]
    public static void CleaCache()
    {
        foreach (var wrapper in _NTextureDict.Values)
            wrapper.Unload();
        _NTextureDict.Clear();
    }

    [Lua]
    public static LineMesh GetLineMesh(Shape graphic) => graphic.UseLineMesh();

    static UiTexture? WrapperOf(Texture? texture, Func<Texture, UiTexture> wrap)
    {
        if (texture is not { IsAlive: true })
        {
            EngineLog.Error("GetNTexture: the argument is invalid");
            return null;
        }

        if (!_NTextureDict.TryGetValue(texture.Id, out var wrapper))
            _NTextureDict[texture.Id] = wrapper = wrap(texture);
        return wrapper;
    }
}
