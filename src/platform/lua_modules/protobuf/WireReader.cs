using System.Buffers.Binary;
using System.Runtime.CompilerServices;
using static Google.Protobuf.WireFormat;

namespace Brovik.LuaModules.Protobuf;

/// <summary>Reads the wire format from bytes that stay where they are. Every read stays below <see cref="End"/>.</summary>
ref struct WireReader(ReadOnlySpan<byte> data)
{
    readonly ReadOnlySpan<byte> data = data;

    /// <summary>The offset of the next byte, from the start of the data.</summary>
    public int Position;

    /// <summary>Where the message being read ends: the data's end, or an embedded message's.</summary>
    public int End = data.Length;

    public readonly bool IsAtEnd => Position >= End;

    // Most varints, tags and lengths are one byte, read where they are needed; longer ones take the loop.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ulong ReadVarint()
    {
        var at = Position;
        if (at < End && (uint)at < (uint)data.Length && data[at] < 0x80)
        {
            Position = at + 1;
            return data[at];
        }

        return ReadLongVarint();
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    ulong ReadLongVarint()
    {
        var start = Position;
        return ReadLongVarint(out var value) ? value : throw Invalid("varint", start);
    }

    /// <summary>The library's words for a value that does not fit in the data, at the offset where it starts.</summary>
    static WireException Invalid(string kind, int start) => new($"invalid {kind} value at offset {start + 1}", start);

    [MethodImpl(MethodImplOptions.NoInlining)]
    bool TryReadLongVarint(out ulong value) => ReadLongVarint(out value);

    // Leaves the position where the varint stopped being one. Inlined into the two above, so that each is one call.
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool ReadLongVarint(out ulong value)
    {
        value = 0;
        for (var shift = 0; shift < 70; shift += 7)
        {
            if (Position >= End)
                return false;
            var next = data[Position++];
            value |= (ulong)(next & 0x7F) << shift;
            if (next < 0x80)
                return true;
        }

        return false;
    }

    public uint ReadFixed32() => End - Position >= 4
        ? BinaryPrimitives.ReadUInt32LittleEndian(Take(4))
        : throw Invalid("fixed32", Position);

    public ulong ReadFixed64() => End - Position >= 8
        ? BinaryPrimitives.ReadUInt64LittleEndian(Take(8))
        : throw Invalid("fixed64", Position);

    /// <summary>The length of a length-delimited value, which must fit in what is left.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ReadLength()
    {
        var start = Position;
        var length = ReadVarint();
        return length <= (ulong)(End - Position) ? (int)length : throw TooLong(length, start);
    }

    static WireException TooLong(ulong length, int start) =>
        new($"invalid bytes length: {length} (at offset {start + 1})", start);

    public ReadOnlySpan<byte> ReadBytes() => Take(ReadLength());

    /// <summary>
    /// The length of a length-delimited field of a message, which must fit in what is left; the error says so
    /// in the library's words.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int ReadFieldLength()
    {
        var start = Position;
        if (!TryReadVarint(out var length))
            throw InvalidLength(0, start);
        return length <= (ulong)(End - Position) ? (int)length
            : length > LongestLength ? throw InvalidLength(length, Position)
            : throw Unfinished(length, Position);
    }

    // The longest length that the library's 32-bit check lets through to be found unfinished; the library prints
    // a longer one as its C int, where this gives the true length.
    const ulong LongestLength = 0xFFFF_FF9B;

    static WireException InvalidLength(ulong length, int at) =>
        new($"invalid bytes length: {length} (at offset {at + 1})", at);

    public ReadOnlySpan<byte> ReadFieldBytes() => Take(ReadFieldLength());

    static WireException Unfinished(ulong length, int start) =>
        new($"unfinished bytes (len {length} at offset {start + 1})", start);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public ReadOnlySpan<byte> Take(int count)
    {
        if (count > End - Position)
            throw EndsInside(Position);
        var bytes = data.Slice(Position, count);
        Position += count;
        return bytes;
    }

    static WireException EndsInside(int position) => new($"un-finished bytes (at offset {position + 1})", position);

    /// <summary>
    /// Passes over the value of a field that was not asked for, as the library does: a value that does not fit
    /// in the data, or a group that does not end where it should, is taken to be none, and the reading goes on
    /// after the tag. An end of group, and the wire types that do not exist, have no value.
    /// </summary>
    public void SkipUnknown(WireType type, int number, int depth)
    {
        var start = Position;
        if (!TrySkip(type, number, depth))
            Position = start;
    }

    /// <summary>Passes over a value as <see cref="SkipUnknown"/> does, and says whether it could.</summary>
    public bool TrySkip(WireType type, int number, int depth) => type switch
    {
        WireType.Varint => TryReadVarint(out _),
        WireType.Fixed32 => TryAdvance(4),
        WireType.Fixed64 => TryAdvance(8),
        WireType.LengthDelimited => TryReadVarint(out var length) && length <= int.MaxValue && TryAdvance((int)length),
        WireType.StartGroup => TrySkipGroup(number, depth),
        _ => true,
    };

    bool TryAdvance(int count)
    {
        if (count > End - Position)
            return false;
        Position += count;
        return true;
    }

    // Everything up to the end of the group of the same number, groups inside it included.
    [MethodImpl(MethodImplOptions.NoInlining)]
    bool TrySkipGroup(int number, int depth)
    {
        if (depth >= ProtobufModule.MaxDepth)
            return false;
        while (Position < End && NextTag() is >= 0 and var next)
        {
            var tag = (uint)next;
            if (GetTagWireType(tag) == WireType.EndGroup)
                return GetTagFieldNumber(tag) == number;
            if (!TrySkip(GetTagWireType(tag), GetTagFieldNumber(tag), depth + 1))
                return false;
        }

        return false;
    }

    /// <summary>
    /// The next tag, or -1 where the bytes are none, which ends the message, as in the library. A number rather
    /// than an out value, which would keep the caller's tag in memory.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public long NextTag()
    {
        var at = Position;
        if (at < End && (uint)at < (uint)data.Length && data[at] < 0x80)
        {
            Position = at + 1;
            return data[at];
        }

        return NextLongTag();
    }

    // A tag longer than 32 bits is cut to its low 32, as the library reads it.
    [MethodImpl(MethodImplOptions.NoInlining)]
    long NextLongTag() => ReadLongVarint(out var value) ? (uint)value : -1;

    /// <summary>A varint, or false where the bytes are none, with the position where it stopped being one.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public bool TryReadVarint(out ulong value)
    {
        var at = Position;
        if (at < End && (uint)at < (uint)data.Length && data[at] < 0x80)
        {
            Position = at + 1;
            value = data[at];
            return true;
        }

        return TryReadLongVarint(out value);
    }
}

/// <summary>The bytes are not the wire format; the offset is where that was found.</summary>
sealed class WireException(string message, int offset) : Exception(message)
{
    public int Offset => offset;
}
