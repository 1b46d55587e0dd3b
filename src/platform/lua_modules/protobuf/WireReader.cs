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
    ulong ReadLongVarint() => ReadLongVarint(out var value)
        ? value
        : throw new WireException($"invalid varint value at offset {Position + 1}", Position);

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

    public uint ReadFixed32() => BinaryPrimitives.ReadUInt32LittleEndian(Take(4));

    public ulong ReadFixed64() => BinaryPrimitives.ReadUInt64LittleEndian(Take(8));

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

    /// <summary>Passes over the value of a field that was not asked for, groups included.</summary>
    public void Skip(WireType type, int number, int depth = 0)
    {
        switch (type)
        {
            case WireType.Varint: ReadVarint(); break;
            case WireType.Fixed32: Take(4); break;
            case WireType.Fixed64: Take(8); break;
            case WireType.LengthDelimited: Take(ReadLength()); break;
            case WireType.StartGroup: SkipGroup(number, depth); break;
            default: throw new WireException($"invalid wire type {(int)type} at offset {Position + 1}", Position);
        }
    }

    void SkipGroup(int number, int depth)
    {
        if (depth > ProtobufModule.MaxDepth)
            throw new WireException("groups are nested too deeply", Position);
        while (true)
        {
            var start = Position;
            var tag = ReadTag();
            if (GetTagWireType(tag) == WireType.EndGroup)
            {
                if (GetTagFieldNumber(tag) != number)
                    throw new WireException("a group ends with another group's number", start);
                return;
            }
            Skip(GetTagWireType(tag), GetTagFieldNumber(tag), depth + 1);
        }
    }

    /// <summary>
    /// Passes over the value as <see cref="Skip"/> does, and says whether it could: what cannot be passed over is
    /// not a field, and the reading ends there. Only a group costs an exception.
    /// </summary>
    public bool TrySkip(WireType type, int number, int depth = 0)
    {
        var size = type switch
        {
            WireType.Varint => TryReadVarint(out _) ? 0 : -1,
            WireType.Fixed32 => 4,
            WireType.Fixed64 => 8,
            WireType.LengthDelimited => TryReadVarint(out var length) && length <= int.MaxValue ? (int)length : -1,
            WireType.StartGroup => TrySkipGroup(number, depth) ? 0 : -1,
            _ => -1,
        };
        if (size < 0 || size > End - Position)
            return false;
        Position += size;
        return true;
    }

    [MethodImpl(MethodImplOptions.NoInlining)]
    bool TrySkipGroup(int number, int depth)
    {
        try
        {
            SkipGroup(number, depth);
            return true;
        }
        catch (WireException)
        {
            return false;
        }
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

    [MethodImpl(MethodImplOptions.NoInlining)]
    long NextLongTag() => ReadLongVarint(out var value) && value <= uint.MaxValue ? (long)value : -1;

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

    /// <summary>The next tag, which must be one.</summary>
    public uint ReadTag() => NextTag() is >= 0 and var tag
        ? (uint)tag
        : throw new WireException($"invalid tag at offset {Position + 1}", Position);
}

/// <summary>The bytes are not the wire format; the offset is where that was found.</summary>
sealed class WireException(string message, int offset) : Exception(message)
{
    public int Offset => offset;
}
