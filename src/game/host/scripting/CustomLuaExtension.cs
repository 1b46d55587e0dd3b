using Brovik.LuaModules;

namespace Brovik;

/// <summary>Registers the built-in modules. Each is opened when a script first requires it.</summary>
public static class CustomLuaExtension
{
    public static void RegisterAll(LuaEnvironment luaEnv) => BuiltInModules.AddTo(luaEnv);
}
