using System.Buffers;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Text;

namespace Brovik.Scripting;

/// <summary>
/// The stack of one Lua thread, as wrappers and modules see it. No operation here raises a Lua error: a failure is
/// a managed exception, which <see cref="HostFunction"/> hands to Lua once the managed frames are gone. The raw reads
/// and writes of tables, which a codec's loop calls, trust their caller: a valid index, a table where they take one,
/// and the values that they pop. The other operations check what they are given.
/// </summary>
public readonly unsafe partial struct LuaStack
{
    const int ShortText = 256;

    // A size is only a hint of the room to make; beyond this one, Lua would refuse it or fail to find the memory.
    const int LargestSizeHint = 1 << 20;

    internal readonly nint L;

    internal LuaStack(nint state) => L = state;

    /// <summary>The index of the top value; on entry to a wrapper, the number of arguments.</summary>
    public int Top
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => lua_gettop(L);
    }

    /// <summary>Lua copies the word in front of the main thread to every coroutine that it creates.</summary>
    internal ref nint ExtraSpace => ref ((nint*)L)[-1];

    public LuaEnvironment Environment => GCHandle<LuaEnvironment>.FromIntPtr(ExtraSpace).Target;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public LuaKind KindOf(int index) => lua_type(L, index);

    /// <summary>Whether the value is nil or absent.</summary>
    public bool IsNil(int index) => KindOf(index) <= LuaKind.Nil;

    public bool IsInteger(int index) => lua_isinteger(L, index) != 0;

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool IsTrue(int index) => lua_toboolean(L, index) != 0;

    /// <summary>The index counted from the bottom, which stays valid as values are pushed.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int AbsoluteIndex(int index) => lua_absindex(L, index);

    /// <summary>
    /// The address that tells a table, function, userdata or thread from every other, as <c>tostring</c> shows it;
    /// 0 for other values.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public nint Identity(int index) => lua_topointer(L, index);

    /// <summary>
    /// Sets the index of the top value: lower drops values, higher adds nils, in room that the caller has made. A
    /// codec's loop calls it, so it trusts its caller; <see cref="Pop"/> checks.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void SetTop(int top) => lua_settop(L, top);

    public void Pop(int count = 1)
    {
        if ((uint)count > (uint)lua_gettop(L))
            throw Misused($"{count} values cannot be popped from a stack of {Top}");
        lua_settop(L, -count - 1);
    }

    /// <summary>Drops the value below the top one.</summary>
    public void DropSecond()
    {
        if (lua_gettop(L) < 2)
            throw Misused("there is no second value to drop");
        lua_rotate(L, -2, 1);
        lua_settop(L, -2);
    }

    public void Reserve(int slots)
    {
        if (lua_checkstack(L, slots) == 0)
            throw new LuaException("stack overflow");
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryNumber(int index, out double value)
    {
        int converted;
        value = lua_tonumberx(L, index, &converted);
        return converted != 0;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryInteger(int index, out long value)
    {
        int converted;
        value = lua_tointegerx(L, index, &converted);
        return converted != 0;
    }

    /// <summary>
    /// The bytes of a string, valid while it is on the stack. A number becomes a string in place; any other value
    /// gives no bytes.
    /// </summary>
    public ReadOnlySpan<byte> BytesAt(int index)
    {
        nuint length;
        var bytes = lua_tolstring(L, index, &length);
        return new(bytes, checked((int)length));
    }

    /// <summary>
    /// The bytes of a string or a number as C takes them, followed by a NUL and valid while the value is on the
    /// stack; never null, even when empty. A number becomes a string in place; any other value is refused.
    /// </summary>
    public byte* CStringAt(int index, out nuint length)
    {
        nuint size;
        var bytes = lua_tolstring(L, index, &size);
        length = size;
        return bytes != null ? bytes : throw new LuaException($"a string or a number expected, got {Describe(index)}");
    }

    /// <summary>
    /// The bytes of a value that the caller knows to be a string, read without leaving managed code. A codec's loop
    /// calls it, so it trusts its caller: a number, which would become a string and may run Lua's collector, goes
    /// through <see cref="BytesAt"/>.
    /// </summary>
    public ReadOnlySpan<byte> StringBytesAt(int index)
    {
        nuint length;
        var bytes = lua_tostringbytes(L, index, &length);
        return new(bytes, checked((int)length));
    }

    /// <summary>The text of a string or a number, which stays what it is.</summary>
    public string TextAt(int index)
    {
        if (KindOf(index) == LuaKind.String)
            return Encoding.UTF8.GetString(BytesAt(index));

        PushCopy(index);
        var text = Encoding.UTF8.GetString(BytesAt(-1));
        Pop();
        return text;
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void PushNil() => lua_pushnil(L);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void PushCopy(int index) => lua_pushvalue(L, index);

    /// <summary>Moves the top value down to the index, and the values from there up by one.</summary>
    public void InsertTop(int index)
    {
        var top = lua_gettop(L);
        if (index == 0 || (index > 0 ? index > top : -index > top))
            throw Misused($"{index} is not an index of a stack of {top}");
        lua_rotate(L, index, 1);
    }

    /// <summary>Pushes the value kept under a reference, or nil if there is none.</summary>
    public void PushReference(int reference) => lua_rawgeti(L, Registry, reference);

    /// <summary>
    /// Pops the top value and keeps it alive under the number returned, until the number is given back through
    /// <see cref="LuaEnvironment.ReleaseReference"/>. A nil is kept under none, -1.
    /// </summary>
    public int PopReference()
    {
        if (lua_gettop(L) < 1)
            throw new LuaException("there is no value to keep");
        var reference = luaL_ref(L, Registry);
        Environment.References.Keep(reference);
        return reference;
    }

    /// <summary>
    /// Pops the top value and keeps it under a reference that <see cref="PopReference"/> gave, in place of the one
    /// kept there. Any other number is refused: the other slots are Lua's and the bridge's own.
    /// </summary>
    public void PopIntoReference(int reference)
    {
        if (lua_gettop(L) < 1)
            throw new LuaException("there is no value to keep");
        if (!Environment.References.IsKept(reference))
            throw new LuaException($"{reference} is not a reference that this environment gave");
        lua_rawseti(L, Registry, reference);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void PushBytes(ReadOnlySpan<byte> bytes)
    {
        fixed (byte* start = bytes)
            lua_pushlstring(L, start, (nuint)bytes.Length);
    }

    [SkipLocalsInit]
    public void PushText(ReadOnlySpan<char> text)
    {
        Span<byte> small = stackalloc byte[ShortText];
        if (Encoding.UTF8.TryGetBytes(text, small, out var length))
        {
            PushBytes(small[..length]);
            return;
        }

        var large = ArrayPool<byte>.Shared.Rent(Encoding.UTF8.GetByteCount(text));
        PushBytes(large.AsSpan(0, Encoding.UTF8.GetBytes(text, large)));
        ArrayPool<byte>.Shared.Return(large);
    }

    /// <summary>
    /// Pushes a new table, with room above it to fill it, and returns its index. The sizes are hints of what it will
    /// hold, and a hint above a million is taken as a million; a negative one is refused.
    /// </summary>
    public int PushTable(int items = 0, int fields = 0)
    {
        Reserve(8);
        CreateTable(items, fields);
        return Top;
    }

    /// <summary>
    /// Pushes a new table, in room that the caller has made, sized for the items and fields that it will hold, as
    /// <see cref="PushTable"/> takes them.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void CreateTable(int items, int fields)
    {
        if ((uint)items > LargestSizeHint || (uint)fields > LargestSizeHint)
            (items, fields) = (SizeHint(items), SizeHint(fields));
        lua_createtable(L, items, fields);
    }

    /// <summary>The length of a table without its metatable's help, or of a string.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int LengthOf(int table) => checked((int)lua_rawlen(L, table));

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public LuaKind PushItem(int table, long position) => lua_rawgeti(L, table, position);

    /// <summary>Pops a key and pushes the table's value under it, without its metatable's help.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public LuaKind PushEntry(int table) => lua_rawget(L, table);

    public LuaKind PushField(int table, ReadOnlySpan<byte> name)
    {
        PushBytes(name);
        return lua_rawget(L, table);
    }

    /// <summary>
    /// Pops a key and pushes the table's value for it as a script reads it, through <c>__index</c>; an error raised
    /// there is a <see cref="LuaException"/>, as from <see cref="Call"/>. The raw reads are for hot paths.
    /// </summary>
    public LuaKind PushIndexed(int table)
    {
        table = lua_absindex(L, table);
        PushReference(Environment.Prelude.Get);
        PushCopy(table);
        lua_rotate(L, -3, -1);
        Call(2, 1);
        return KindOf(-1);
    }

    /// <summary>Pushes the value that the environment keeps under a name, making it the first time.</summary>
    public void PushShared(string name, Action<LuaStack> make)
    {
        PushText(name);
        if (lua_rawget(L, Registry) != LuaKind.Nil)
            return;

        Pop();
        var top = Top;
        make(this);
        if (Top != top + 1)
            throw new LuaException($"what is shared as '{name}' is one value, but its maker left {Top - top}");
        PushText(name);
        PushCopy(-2);
        lua_rawset(L, Registry);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void PopIntoItem(int table, long position) => lua_rawseti(L, table, position);

    /// <summary>Pops a value and the key below it into the table, without its metatable's help.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void PopIntoEntry(int table)
    {
        var key = KindOf(-2);
        if (key <= LuaKind.Nil || (key == LuaKind.Number && TryNumber(-2, out var number) && double.IsNaN(number)))
            throw new LuaException("a table key cannot be nil or NaN");
        lua_rawset(L, table);
    }

    /// <summary>Pushes the metatable of the value at the index and gives true, or pushes nothing and gives false.</summary>
    public bool PushMetatable(int index) => lua_getmetatable(L, index) != 0;

    /// <summary>
    /// Pops a table, or nil for none, as the metatable of the table at the index. A userdata's metatable is the
    /// bridge's to give, through <see cref="AdoptMetatable"/>.
    /// </summary>
    public void PopIntoMetatable(int index)
    {
        if (lua_gettop(L) < 2)
            throw new LuaException("a metatable and the table below it are needed");
        if (KindOf(-1) is not (LuaKind.Table or LuaKind.Nil))
            throw new LuaException($"a metatable must be a table or nil, got {Describe(-1)}");
        if (KindOf(index) != LuaKind.Table)
            throw new LuaException($"only a table can be given a metatable here, not {Describe(index)}");
        lua_setmetatable(L, index);
    }

    /// <summary>Sets the field of the table at the index, without its metatable's help.</summary>
    public void SetField<T>(int table, string name, T value)
    {
        table = lua_absindex(L, table);
        if (KindOf(table) != LuaKind.Table)
            throw new LuaException($"only a table has fields to set, not {Describe(table)}");
        PushText(name);
        Push(value);
        lua_rawset(L, table);
    }

    /// <summary>
    /// Walks a table's raw entries, each with a copy of its key and its value on top of the stack. Entries may be
    /// changed or cleared meanwhile, but the body's own code may not add keys; see <see cref="TableWalk"/>.
    /// </summary>
    public TableWalk Entries(int table)
    {
        if (KindOf(table) != LuaKind.Table)
            throw new LuaException($"only a table has entries to walk, not {Describe(table)}");
        return new(this, lua_absindex(L, table));
    }

    /// <summary>Compiles source text and pushes it as a function.</summary>
    internal void PushChunk(ReadOnlySpan<byte> source, string name)
    {
        if (source.StartsWith(Encoding.UTF8.Preamble))
            source = source[Encoding.UTF8.Preamble.Length..];

        // Text only: Lua does not verify compiled chunks, and a damaged one can crash it.
        fixed (byte* start = source, label = Encoding.UTF8.GetBytes($"@{name}\0"), mode = "t"u8)
        {
            if (luaL_loadbufferx(L, start, (nuint)source.Length, label, mode) != 0)
                throw PopError();
        }
    }

    /// <summary>Calls the function that lies below its arguments.</summary>
    public void Call(int arguments, int results, int handler = 0)
    {
        if (!TryCall(arguments, results, handler))
            throw PopError();
    }

    // Every call from the host into Lua counts, on any thread: a table walk that sees the count change knows that
    // script code has run under it.
    static long scriptRuns;

    internal static long ScriptRuns => Volatile.Read(ref scriptRuns);

    /// <summary>
    /// Calls the function that lies below its arguments in a protected call. On an error it gives false and leaves
    /// the error on top, as the handler at <paramref name="handler"/> made it or, without one, as it was raised.
    /// </summary>
    internal bool TryCall(int arguments, int results, int handler = 0)
    {
        if (!RuntimeHelpers.TryEnsureSufficientExecutionStack())
            throw new LuaException("stack overflow");

        // Lua takes the counts and the handler's index on trust.
        var top = lua_gettop(L);
        var handlerAt = handler < 0 ? top + handler + 1 : handler;
        var badHandler = handler != 0 && (handlerAt < 1 || handlerAt >= top - arguments);
        if ((uint)arguments >= (uint)top || results < AllResults || badHandler)
        {
            throw new LuaException($"a call of {arguments} arguments for {results} results, with the handler at "
                + $"{handler}, does not fit a stack of {top}");
        }
        if (results > arguments + 1)
            Reserve(results - arguments - 1);
        Interlocked.Increment(ref scriptRuns);
        return lua_pcallk(L, arguments, results, handler, 0, 0) == 0;
    }

    // Made apart from the members that throw it, so that those stay small enough to inline.
    [MethodImpl(MethodImplOptions.NoInlining)]
    static LuaException Misused(string problem) => new(problem);

    static int SizeHint(int size) =>
        size >= 0 ? Math.Min(size, LargestSizeHint) : throw new LuaException($"a table cannot hold {size} values");

    LuaException PopError()
    {
        var isText = KindOf(-1) == LuaKind.String;
        var message = isText ? TextAt(-1) : $"(error object is a {Describe(-1)} value)";
        var environment = Environment;
        var raised = 0;
        if (isText)
            Pop();
        else
            raised = environment.KeepRaisedValue(this);
        return new LuaException(message, environment.TakeCauseOf(message)) { IsRaisedText = isText, RaisedValue = raised };
    }

    /// <summary>What the value is, in the words of an error message.</summary>
    internal string Describe(int index) => KindOf(index) switch
    {
        LuaKind.None => "no value",
        LuaKind.Number => $"number {TextAt(index)}",
        LuaKind.Userdata when HostTypeAt(index) is { } type =>
            (HostObjectAt(index) is IMortal { IsAlive: false } ? "a destroyed " : "") + TypeNames.Of(type),
        LuaKind.LightUserdata => "userdata",
        var kind => kind.ToString().ToLowerInvariant(),
    };
}
