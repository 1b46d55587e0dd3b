using System.Runtime.CompilerServices;

namespace Brovik.Scripting;

/// <summary>The tables that one environment has for host types, each made when it is first needed.</summary>
sealed class BoundTypes(Prelude prelude)
{
    readonly Dictionary<int, int> metatables = [];
    readonly Dictionary<int, int> classes = [];
    readonly Dictionary<nint, Type> typeOfClass = [];

    /// <summary>Pushes what a dotted name below <c>Host</c> is: a type's table, true for a namespace, or nil.</summary>
    public int PushNamed(LuaStack lua, string name) =>
        lua.Return(TypeCatalog.Find(name) ?? (TypeCatalog.IsNamespace(name) ? true : (object?)null));

    /// <summary>The type whose table is at the index, if it is one.</summary>
    public Type? ClassAt(LuaStack lua, int index) =>
        lua.KindOf(index) == LuaKind.Table ? typeOfClass.GetValueOrDefault(lua_topointer(lua.L, index)) : null;

    /// <summary>Pushes the metatable of the type's instances.</summary>
    public void PushMetatable(LuaStack lua, LuaType type)
    {
        if (!metatables.TryGetValue(type.Id, out var reference))
        {
            var meta = PushParts(lua, prelude.NewMetatable, type, isStatic: false);
            if (!type.Type.IsValueType || HoldsReferences(type.Type))
                lua.SetField(meta, "__gc", ObjectTable.Finalizer);
            lua.Call(5, 1);
            metatables[type.Id] = reference = lua.PopReference();
        }

        lua.PushReference(reference);
    }

    /// <summary>
    /// Gives the type's instances the metatable at the index, which a module made, in place of one of bound members.
    /// Its <c>__gc</c> becomes the bridge's, which lets the object go.
    /// </summary>
    public void Adopt(LuaStack lua, Type type, int metatable)
    {
        metatable = lua_absindex(lua.L, metatable);
        lua.SetField(metatable, "__gc", ObjectTable.Finalizer);
        lua.PushCopy(metatable);
        var id = LuaType.Of(type).Id;
        if (metatables.Remove(id, out var earlier))
            lua.Environment.References.Free(lua, earlier);
        metatables[id] = lua.PopReference();
    }

    /// <summary>Pushes the table that stands for the type itself.</summary>
    public void PushClass(LuaStack lua, LuaType type)
    {
        if (!classes.TryGetValue(type.Id, out var reference))
        {
            var table = PushParts(lua, prelude.NewClass, type, isStatic: true) - 3;
            if (type.Type.IsEnum)
                AddConstants(lua, table, type.Type);
            lua.Push(type.Type.FullName!.Replace('+', '.'));
            lua.Call(6, 1);
            typeOfClass[lua_topointer(lua.L, -1)] = type.Type;
            classes[type.Id] = reference = lua.PopReference();
        }

        lua.PushReference(reference);
    }

    /// <summary>Pushes a maker, the name and a table for each kind of member; returns the last one's index.</summary>
    static int PushParts(LuaStack lua, int maker, LuaType type, bool isStatic)
    {
        lua.Reserve(16);
        lua.PushReference(maker);
        lua.Push(type.Name);
        foreach (var kind in Enum.GetValues<MemberKind>())
        {
            var table = lua.PushTable();
            foreach (var (name, function) in type.Functions(kind, isStatic))
                lua.SetField(table, name, function);
        }

        return lua.Top;
    }

    static void AddConstants(LuaStack lua, int table, Type enumeration)
    {
        foreach (var name in Enum.GetNames(enumeration))
            lua.SetField(table, name, Enum.Parse(enumeration, name));
    }

    static bool HoldsReferences(Type type) =>
        (bool)typeof(RuntimeHelpers).GetMethod(nameof(RuntimeHelpers.IsReferenceOrContainsReferences))!
            .MakeGenericMethod(type).Invoke(null, null)!;
}
