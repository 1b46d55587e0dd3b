/*
 * Binds the names that scripts ask for to the open functions of the protobuf, SQLite, JSON and
 * fixed-point code, for one environment at a time. It passes the functions on as delegates and
 * calls none of them itself.
 */
using Brovik.LuaModules.FixedPoint;
using Brovik.LuaModules.Protobuf;
using Brovik.LuaModules.Sqlite;
using Brovik.Scripting.Json;

namespace Brovik.LuaModules;

/// <summary>The modules built into the host, under the names that scripts require. Each opens on first use.</summary>
public static class BuiltInModules
{
    public static void AddTo(LuaEnvironment environment)
    {
        environment.AddBuiltIn("pb", ProtobufModule.luaopen_pb);
        environment.AddBuiltIn("pb.io", ProtobufModule.luaopen_pb_io);
        environment.AddBuiltIn("pb.slice", ProtobufModule.luaopen_pb_slice);
        environment.AddBuiltIn("pb.buffer", ProtobufModule.luaopen_pb_buffer);
        environment.AddBuiltIn("pb.conv", ProtobufModule.luaopen_pb_conv);
        environment.AddBuiltIn("sqlite", SqliteModule.luaopen_lsqlite3);
        // Lua compares module names by their exact bytes, so the capitals here are part of the
        // name.
        environment.AddBuiltIn("CJson", JsonModule.luaopen_cjson);
        environment.AddBuiltIn("CJson.safe", JsonModule.luaopen_cjson_safe);
        // Names and openers differ, so go by the pairs: FPVec3 leads to luaopen_VInt3, which opens
        // the script fp_vector.
        environment.AddBuiltIn("FPCircle", FixedPointModules.luaopen_CCircle);
        environment.AddBuiltIn("FPLine", FixedPointModules.luaopen_CLine);
        environment.AddBuiltIn("FPMathUtil", FixedPointModules.luaopen_CIntMath);
        environment.AddBuiltIn("FPPhysicUtil", FixedPointModules.luaopen_CPhysicUtil);
        environment.AddBuiltIn("FPRect", FixedPointModules.luaopen_CRect);
        environment.AddBuiltIn("FPUtil", FixedPointModules.luaopen_CFixedPointUtil);
        environment.AddBuiltIn("FPVec3", FixedPointModules.luaopen_VInt3);
    }
}
