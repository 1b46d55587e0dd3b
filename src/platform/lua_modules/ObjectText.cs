namespace Brovik.LuaModules;

/// <summary>How <c>tostring</c> shows the modules' objects, as a native library shows its userdata.</summary>
static class ObjectText
{
    /// <summary>
    /// A <c>__tostring</c> whose text <paramref name="text"/> makes from the object at 1 and the address that tells
    /// it from every other, written as Lua writes one.
    /// </summary>
    public static LuaBody Tostring(Func<LuaStack, string, string> text) =>
        lua => lua.Return(text(lua, $"0x{lua.Identity(1):x}"));
}
