namespace ShaderVariantCollector;

/// <summary>Lets the scripts compile shader variants ahead of their first use. It does nothing on its own.</summary>
public sealed class ShaderCollection : Component
{
    /// <summary>The collections to warm, in order.</summary>
    [Lua, Authored] public ShaderVariantSet?[]? shaderVariantCollections;

    [Lua]
    public ShaderCollection()
    {
    }

    /// <summary>Refuses: the constructor takes no arguments.</summary>
    [Lua]
    internal ShaderCollection(params object?[] arguments) =>
        throw new LuaException("invalid arguments to ShaderVariantCollector.ShaderCollection constructor!");

    /// <summary>
    /// Warms each collection in turn. An unset array or entry is an error; those before it stay warmed.
    /// </summary>
    [Lua]
    public void WarmUpShaders()
    {
        foreach (var collection in shaderVariantCollections!)
            collection!.WarmUp();
    }
}
