using Brovik.Scripting.Json;
using Brovik.LuaModules.Protobuf;
using Brovik.LuaModules.Sqlite;

namespace Brovik;

/// <summary>Registers the built-in modules. Each is opened when a script first requires it.</summary>
public static class CustomLuaExtension
{
    public static void RegisterAll(LuaEnvironment luaEnv)
    {
        luaEnv.AddBuiltIn("pb", ProtobufModule.luaopen_pb);
        luaEnv.AddBuiltIn("pb.io", ProtobufModule.luaopen_pb_io);
        luaEnv.AddBuiltIn("pb.slice", ProtobufModule.luaopen_pb_slice);
        luaEnv.AddBuiltIn("pb.buffer", ProtobufModule.luaopen_pb_buffer);
        luaEnv.AddBuiltIn("pb.conv", ProtobufModule.luaopen_pb_conv);
        luaEnv.AddBuiltIn("sqlite", SqliteModule.luaopen_lsqlite3);
        luaEnv.AddBuiltIn("CJson", JsonModule.luaopen_cjson);
        luaEnv.AddBuiltIn("CJson.safe", JsonModule.luaopen_cjson_safe);
        luaEnv.AddBuiltIn("FPCircle", FixedPointModules.luaopen_CCircle);
        luaEnv.AddBuiltIn("FPLine", FixedPointModules.luaopen_CLine);
        luaEnv.AddBuiltIn("FPMathUtil", FixedPointModules.luaopen_CIntMath);
        luaEnv.AddBuiltIn("FPPhysicUtil", FixedPointModules.luaopen_CPhysicUtil);
        luaEnv.AddBuiltIn("FPRect", FixedPointModules.luaopen_CRect);
        luaEnv.AddBuiltIn("FPUtil", FixedPointModules.luaopen_CFixedPointUtil);
        luaEnv.AddBuiltIn("FPVec3", FixedPointModules.luaopen_VInt3);
    }
}
