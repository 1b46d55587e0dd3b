using System.Numerics;
using System.Reflection;
using System.Reflection.Emit;
using System.Text;

namespace Brovik.Scripting;

/// <summary>What a table can set in a struct: its public data, by name in any case or by position.</summary>
static class StructShape<T> where T : struct
{
    const BindingFlags Public = BindingFlags.Instance | BindingFlags.Public;

    static readonly (string Name, Assign Assign)[] stored = [.. StoredMembers()];
    static readonly (string Name, Assign Assign)[] named = [.. stored, .. SettableProperties()];

    /// <summary>Sets one member from the stack; false if the value does not suit it.</summary>
    public delegate bool Assign(ref T target, LuaStack lua, int index);

    delegate void Store<in TValue>(ref T target, TValue value);

    /// <summary>How many members hold the struct's data.</summary>
    public static int Size => stored.Length;

    /// <summary>The value that a table's fields are set in, and so the default of those that it leaves out.</summary>
    public static T Blank()
    {
        if (typeof(T) == typeof(Quaternion))
            return (T)(object)Quaternion.Identity;
        return typeof(T) == typeof(Matrix4x4) ? (T)(object)Matrix4x4.Identity : new T();
    }

    public static Assign? Find(LuaStack lua, int key)
    {
        if (lua.IsInteger(key))
            return lua.Get<long>(key) is > 0 and var position && position <= Size ? stored[position - 1].Assign : null;
        if (lua.KindOf(key) != LuaKind.String)
            return null;

        var text = lua.BytesAt(key);
        foreach (var (name, assign) in named)
        {
            if (Ascii.EqualsIgnoreCase(text, name))
                return assign;
        }

        return null;
    }

    // Public fields, and the fields behind public automatic properties, so that read-only structs can be built too.
    static IEnumerable<(string, Assign)> StoredMembers()
    {
        foreach (var field in typeof(T).GetFields(Public | BindingFlags.NonPublic).OrderBy(f => f.MetadataToken))
        {
            var name = field.Name.StartsWith('<') ? field.Name[1..field.Name.IndexOf('>')] : field.Name;
            if (field.IsPublic || typeof(T).GetProperty(name, Public) is not null)
                yield return (name, Assigner(field.FieldType, il => il.Emit(OpCodes.Stfld, field)));
        }
    }

    static IEnumerable<(string, Assign)> SettableProperties() =>
        from property in typeof(T).GetProperties(Public)
        where property.SetMethod is { IsPublic: true } && property.GetIndexParameters() is []
        where !Array.Exists(stored, member => member.Name == property.Name)
        select (property.Name, Assigner(property.PropertyType, il => il.Emit(OpCodes.Call, property.SetMethod!)));

    static Assign Assigner(Type valueType, Action<ILGenerator> emitStore)
    {
        var store = new DynamicMethod("Store", null, [typeof(T).MakeByRefType(), valueType], true);
        var il = store.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(OpCodes.Ldarg_1);
        emitStore(il);
        il.Emit(OpCodes.Ret);

        var reading = typeof(StructShape<T>).GetMethod(nameof(Reading), BindingFlags.Static | BindingFlags.NonPublic)!;
        return (Assign)reading.MakeGenericMethod(valueType).Invoke(null, [store])!;
    }

    static Assign Reading<TValue>(DynamicMethod method)
    {
        var store = method.CreateDelegate<Store<TValue>>();
        return (ref target, lua, index) =>
        {
            if (!lua.TryGet(index, out TValue? value))
                return false;
            store(ref target, value!);
            return true;
        };
    }
}
