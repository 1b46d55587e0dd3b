namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// The module's objects as scripts see them: a host object's userdata under a class table of the module's own,
/// which is its metatable and, for buffers and slices, the submodule itself.
/// </summary>
static class ModuleObject
{
    public const string State = "pb.State";
    public const string Buffer = "pb.Buffer";
    public const string Slice = "pb.Slice";

    static readonly HostFunction describe = new("__tostring", ObjectText.Tostring(static (lua, address) =>
    {
        lua.Reserve(4);
        var name = lua.PushMetatable(1) && lua.PushField(lua.Top, "__name"u8) == LuaKind.String
            ? lua.TextAt(-1)
            : "pb object";
        return $"{name}: {address}";
    }));

    /// <summary>The submodules' own <c>__tostring</c>, which takes only an object of its class.</summary>
    public static LuaBody Describe<T>(string className) where T : class => ObjectText.Tostring((lua, address) =>
    {
        Require<T>(lua, 1, className);
        return $"{className}: {address}";
    });

    public static void Push(LuaStack lua, object target, string className)
    {
        // The first object of its class in an environment makes the metatable that the bridge gives them all.
        PushMetatable(lua, className, target.GetType());
        lua.Pop();
        lua.PushHostObject(target);
    }

    /// <summary>The object at the index if it is one of this class, else null.</summary>
    public static T? At<T>(LuaStack lua, int index) where T : class =>
        lua.KindOf(index) == LuaKind.Userdata ? lua.HostObjectAt(index) as T : null;

    public static T Require<T>(LuaStack lua, int index, string className) where T : class =>
        At<T>(lua, index) ?? throw NativeArguments.WrongType(lua, index, className);

    /// <summary>Pushes the class table, the submodule that scripts require, made once for each environment.</summary>
    public static void PushClass(LuaStack lua, string className) => lua.PushShared(className, _ =>
    {
        var (functions, call) = className switch
        {
            Buffer => (BufferModule.Functions, BufferModule.Call),
            Slice => (SliceModule.Functions, SliceModule.Call),
            _ => ([], null),
        };
        var table = HostFunction.PushAll(lua, functions);
        lua.SetField(table, "__name", className);
        if (className == State)
        {
            // As in the library, a state's one method is pb.state itself.
            lua.PushText("__index");
            lua.PushCopy(table);
            lua.PopIntoEntry(table);
            ProtobufModule.StateFunction.SetIn(lua, table, "setdefault");
        }

        if (call is not null)
        {
            // As in the library, the class is its objects' methods, and has pb's functions on raw bytes.
            lua.PushText("__index");
            lua.PushCopy(table);
            lua.PopIntoEntry(table);
            ProtobufModule.SetByteFunctions(lua, table);
            if (className == Slice)
            {
                SliceModule.Reset.SetIn(lua, table, "reset");
                SliceModule.Reset.SetIn(lua, table, "delete");
            }

            // The submodule is called like its "new".
            lua.SetField(lua.PushTable(fields: 1), "__call", call);
            lua.PopIntoMetatable(table);
        }
    });

    // The objects' metatable lends them the class's functions. Scripts are shown the class in its place, so that
    // none can reach the finalizer and give up an object that is still in use.
    static void PushMetatable(LuaStack lua, string className, Type type) => lua.PushShared($"{className} metatable", _ =>
    {
        var meta = lua.PushTable(fields: 8);
        PushClass(lua, className);
        var table = lua.Top;
        foreach (var key in (string[])["__index", "__metatable"])
        {
            lua.PushText(key);
            lua.PushCopy(table);
            lua.PopIntoEntry(meta);
        }

        if (lua.PushField(table, "__len"u8) == LuaKind.Function)
        {
            lua.PushText("__len");
            lua.PushCopy(-2);
            lua.PopIntoEntry(meta);
        }

        lua.SetTop(meta);
        lua.SetField(meta, "__name", className);
        lua.SetField(meta, "__tostring", describe);
        lua.AdoptMetatable(type, meta);
    });
}
