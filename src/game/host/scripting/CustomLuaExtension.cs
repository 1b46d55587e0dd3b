namespace Brovik;

/// <summary>Registers the built-in modules. Each is opened when a script first requires it.</summary>
public static class CustomLuaExtension
{
    public static void RegisterAll(LuaEnvironment luaEnv)
    {
        luaEnv.AddBuiltIn("pb", ProtobufModule.Open);
        luaEnv.AddBuiltIn("sqlite", SqliteModule.Open);
        luaEnv.AddBuiltIn("CJson", JsonModule.Open);
        luaEnv.AddBuiltIn("FPCircle", FixedPointModules.OpenCircle);
        luaEnv.AddBuiltIn("FPLine", FixedPointModules.OpenLine);
        luaEnv.AddBuiltIn("FPMathUtil", FixedPointModules.OpenMath);
        luaEnv.AddBuiltIn("FPPhysicUtil", FixedPointModules.OpenPhysics);
        luaEnv.AddBuiltIn("FPRect", FixedPointModules.OpenRect);
        luaEnv.AddBuiltIn("FPUtil", FixedPointModules.OpenUtil);
        luaEnv.AddBuiltIn("FPVec3", FixedPointModules.OpenVector);
    }
}
