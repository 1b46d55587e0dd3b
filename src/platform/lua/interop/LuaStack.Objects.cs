using System.Runtime.CompilerServices;

namespace Brovik.Scripting;

// Host objects as userdata. Each begins with a 64-bit header: for an object, its slot in the environment's
// ObjectTable; for a struct without references, the complement of its type's id, followed by the struct itself.
public readonly unsafe partial struct LuaStack
{
    /// <summary>The living object that an instance member was called on.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public T Self<T>() where T : class =>
        Environment.Objects.FindLiving(HeaderAt(1)) as T ?? Require<T>(1);

    /// <summary>The struct that an instance member was called on, where the script keeps it.</summary>
    public ref T SelfValue<T>() where T : struct
    {
        ref var value = ref StructAt<T>(1);
        if (Unsafe.IsNullRef(ref value))
            throw WrongArgument(1, typeof(T));
        return ref value;
    }

    /// <summary>The struct at the index, or a null reference if something else is there.</summary>
    internal ref T StructAt<T>(int index) where T : struct
    {
        var header = HeaderAt(index);
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            var boxed = Environment.Objects.Find(header);
            return ref boxed is T ? ref Unsafe.Unbox<T>(boxed) : ref Unsafe.NullRef<T>();
        }

        var matches = header != null && *header == ~(long)LuaType.Of<T>().Id;
        return ref matches ? ref Unsafe.AsRef<T>(header + 1) : ref Unsafe.NullRef<T>();
    }

    /// <summary>The host object at the index, a copy if it is a struct; null for any other value.</summary>
    public object? HostObjectAt(int index)
    {
        var header = HeaderAt(index);
        if (InlineTypeOf(header) is { } type)
            return RuntimeHelpers.Box(ref *(byte*)(header + 1), type.TypeHandle);
        return RuntimeHelpers.GetObjectValue(Environment.Objects.Find(header));
    }

    internal Type? HostTypeAt(int index)
    {
        var header = HeaderAt(index);
        return InlineTypeOf(header) ?? Environment.Objects.Find(header)?.GetType();
    }

    public void PushHostObject(object target) => Environment.Objects.Push(this, target);

    /// <summary>
    /// Gives the type's objects the metatable at the index, which a module made, in place of one of bound members.
    /// Its <c>__gc</c> becomes the bridge's, which lets the object go.
    /// </summary>
    public void AdoptMetatable(Type type, int metatable)
    {
        if (KindOf(metatable) != LuaKind.Table)
            throw new LuaException($"a metatable must be a table, got {Describe(metatable)}");
        Environment.Types.Adopt(this, type, metatable);
    }

    internal void PushStruct<T>(T value) where T : struct
    {
        if (RuntimeHelpers.IsReferenceOrContainsReferences<T>())
        {
            PushHostObject(value);
            return;
        }

        var type = LuaType.Of<T>();
        var header = PushUserdata(type, Unsafe.SizeOf<T>());
        *header = ~(long)type.Id;
        Unsafe.WriteUnaligned(header + 1, value);
    }

    /// <summary>Pushes a userdata with the type's metatable and returns its header, for the caller to fill.</summary>
    internal long* PushUserdata(LuaType type, int payload)
    {
        // The metatable comes first: making it can fail, and no userdata may be left without a header.
        Environment.Types.PushMetatable(this, type);
        var header = (long*)lua_newuserdatauv(L, (nuint)(sizeof(long) + payload), 0);
        lua_rotate(L, -2, 1);
        lua_setmetatable(L, -2);
        return header;
    }

    internal long* HeaderAt(int index) => (long*)lua_touserdata(L, index);

    static Type? InlineTypeOf(long* header) => header != null && *header < 0 ? LuaType.WithId(~*header)?.Type : null;
}
