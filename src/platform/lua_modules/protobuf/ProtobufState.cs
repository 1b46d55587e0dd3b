using System.Runtime.CompilerServices;

namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// What <c>pb.state</c> swaps: the types, the options, and which types have hooks or tables of defaults of a
/// script's own. The hooks and tables themselves are Lua values, kept in the state's <see cref="Slot"/>s.
/// </summary>
sealed class ProtobufState(KeyTable keys)
{
    public Schema Schema { get; } = new(keys);

    public Options Options;

    /// <summary>Full names of the types that have a hook for decoding, and for encoding.</summary>
    public HashSet<string> DecodeHooked { get; } = [];

    public HashSet<string> EncodeHooked { get; } = [];

    /// <summary>Full names of the types whose table of defaults a script has had, or set.</summary>
    public HashSet<string> OwnDefaults { get; } = [];

    /// <summary>Whether a script gave decoded lists or maps a metatable, with <c>pb.defaults("*array")</c> or "*map".</summary>
    public bool HasCollectionMetatables { get; set; }

    /// <summary>The Lua tables of a state, by type name, as items of the state's own table.</summary>
    public enum Slot
    {
        DecodeHooks = 1,
        EncodeHooks,
        Defaults,

        /// <summary>The metatable of decoded maps as item 1, and of lists as item 2.</summary>
        CollectionMetatables,
    }

    public void ForgetAll()
    {
        DecodeHooked.Clear();
        EncodeHooked.Clear();
        OwnDefaults.Clear();
    }
}

/// <summary>What the module keeps for one environment: its keys and the state in use.</summary>
sealed class ProtobufContext
{
    static readonly ConditionalWeakTable<LuaEnvironment, ProtobufContext> contexts = [];

    // Registry references: the state in use and its Lua table, and every state's table by its userdata, weakly.
    readonly int stateReference;
    readonly int tablesReference;
    readonly int allTablesReference;

    ProtobufContext(LuaStack lua)
    {
        lua.Reserve(8);
        var all = lua.PushTable();
        lua.SetField(lua.PushTable(fields: 1), "__mode", "k");
        lua.PopIntoMetatable(all);
        allTablesReference = lua.PopReference();

        State = PushNewState(lua);
        PushTablesOf(lua, -1);
        tablesReference = lua.PopReference();
        stateReference = lua.PopReference();
    }

    public KeyTable Keys { get; } = new();

    public ProtobufState State { get; private set; }

    public static ProtobufContext Of(LuaStack lua)
    {
        var environment = lua.Environment;
        if (contexts.TryGetValue(environment, out var context))
            return context;
        context = new ProtobufContext(lua);
        contexts.Add(environment, context);
        return context;
    }

    /// <summary>Pushes the state's own table, whose items are named by <see cref="ProtobufState.Slot"/>.</summary>
    public void PushTables(LuaStack lua) => lua.PushReference(tablesReference);

    /// <summary>Pushes one table of the state in use.</summary>
    public int PushTable(LuaStack lua, ProtobufState.Slot slot)
    {
        PushTables(lua);
        lua.PushItem(-1, (int)slot);
        lua.DropSecond();
        return lua.Top;
    }

    public void PushState(LuaStack lua) => lua.PushReference(stateReference);

    /// <summary>Makes the state at the index, or a new one for 0, the one in use; pushes the one it replaces.</summary>
    public void Swap(LuaStack lua, int index)
    {
        PushState(lua);
        if (index == 0)
        {
            State = PushNewState(lua);
        }
        else
        {
            lua.PushCopy(index);
            State = (ProtobufState)lua.HostObjectAt(-1)!;
        }

        PushTablesOf(lua, -1);
        lua.PopIntoReference(tablesReference);
        lua.PopIntoReference(stateReference);
    }

    ProtobufState PushNewState(LuaStack lua)
    {
        var state = new ProtobufState(Keys);
        ModuleObject.Push(lua, state, ModuleObject.State);
        lua.PushReference(allTablesReference);
        lua.PushCopy(-2);
        lua.PushTable(items: 4);
        for (var slot = 1; slot <= 4; slot++)
        {
            lua.PushTable();
            lua.PopIntoItem(-2, slot);
        }

        lua.PopIntoEntry(-3);
        lua.Pop();
        return state;
    }

    void PushTablesOf(LuaStack lua, int state)
    {
        state = lua.AbsoluteIndex(state);
        lua.PushReference(allTablesReference);
        lua.PushCopy(state);
        lua.PushEntry(-2);
        lua.DropSecond();
    }

    /// <summary>Drops every hook and table of defaults, as when all types are cleared.</summary>
    public void ClearTables(LuaStack lua)
    {
        PushTables(lua);
        for (var slot = 1; slot <= (int)ProtobufState.Slot.Defaults; slot++)
        {
            lua.PushTable();
            lua.PopIntoItem(-2, slot);
        }

        lua.Pop();
        State.ForgetAll();
    }

    /// <summary>Drops the tables of defaults that were made from the schema and no script has seen.</summary>
    public void ForgetMadeDefaults(LuaStack lua)
    {
        var defaults = PushTable(lua, ProtobufState.Slot.Defaults);
        var made = new List<string>();
        foreach (var (key, _) in lua.Entries(defaults))
        {
            if (lua.KindOf(key) == LuaKind.String && lua.TextAt(key) is var name && !State.OwnDefaults.Contains(name))
                made.Add(name);
        }

        foreach (var name in made)
        {
            lua.PushText(name);
            lua.PushNil();
            lua.PopIntoEntry(defaults);
        }

        lua.Pop();
    }

    /// <summary>
    /// Drops the table of defaults of one type. Its hooks stay, as in the library, and serve it again when it is
    /// loaded again.
    /// </summary>
    public void ClearDefaults(LuaStack lua, string fullName)
    {
        var defaults = PushTable(lua, ProtobufState.Slot.Defaults);
        lua.PushText(fullName);
        lua.PushNil();
        lua.PopIntoEntry(defaults);
        lua.Pop();
        State.OwnDefaults.Remove(fullName);
    }
}
