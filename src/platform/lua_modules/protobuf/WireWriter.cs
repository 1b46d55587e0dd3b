using System.Buffers.Binary;
using System.Numerics;
using System.Runtime.CompilerServices;
using static Google.Protobuf.WireFormat;

namespace Brovik.LuaModules.Protobuf;

/// <summary>
/// Bytes in the wire format, written at the end of a growing array. An embedded message gets one byte for its
/// length and is moved along in the rare case that its length needs more.
/// </summary>
sealed class WireWriter
{
    const int LargestKept = 1 << 16;

    [ThreadStatic] static Stack<WireWriter>? pool;

    byte[] bytes = new byte[256];

    public int Length { get; private set; }

    public ReadOnlySpan<byte> Written => bytes.AsSpan(0, Length);

    /// <summary>A writer of its own, since a hook may encode while another message is being encoded.</summary>
    public static WireWriter Rent() => pool is { Count: > 0 } ? pool.Pop() : new WireWriter();

    public void Return()
    {
        Length = 0;
        if (bytes.Length <= LargestKept)
            (pool ??= []).Push(this);
    }

    public void Clear() => Length = 0;

    /// <summary>Forgets what was written after <paramref name="length"/> bytes, as when an encoding fails.</summary>
    public void Truncate(int length) => Length = Math.Min(Length, length);

    public void WriteTag(int number, WireType type) => WriteVarint((uint)number << 3 | (uint)type);

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void WriteVarint(ulong value)
    {
        if (Length + 10 > bytes.Length)
            Grow(10);
        var at = Length;
        while (value >= 0x80)
        {
            bytes[at++] = (byte)(value | 0x80);
            value >>= 7;
        }

        bytes[at++] = (byte)value;
        Length = at;
    }

    public void WriteFixed32(uint value) => BinaryPrimitives.WriteUInt32LittleEndian(Reserve(4), value);

    public void WriteFixed64(ulong value) => BinaryPrimitives.WriteUInt64LittleEndian(Reserve(8), value);

    public void WriteRaw(ReadOnlySpan<byte> value) => value.CopyTo(Reserve(value.Length));

    public void WriteBytes(ReadOnlySpan<byte> value)
    {
        WriteVarint((uint)value.Length);
        WriteRaw(value);
    }

    /// <summary>Keeps a place for a length, and returns it for <see cref="EndLength"/>.</summary>
    public int BeginLength()
    {
        Reserve(1);
        return Length - 1;
    }

    /// <summary>Writes the length of what followed the place kept.</summary>
    public void EndLength(int place)
    {
        var length = Length - place - 1;
        if (length < 0x80)
        {
            bytes[place] = (byte)length;
            return;
        }

        var size = VarintSize((uint)length);
        Reserve(size - 1);
        bytes.AsSpan(place + 1, length).CopyTo(bytes.AsSpan(place + size));
        var (at, rest) = (place, (uint)length);
        for (; rest >= 0x80; rest >>= 7)
            bytes[at++] = (byte)(rest | 0x80);
        bytes[at] = (byte)rest;
    }

    /// <summary>Puts the length of what was written from <paramref name="start"/> on before it, as a varint.</summary>
    public void InsertLength(int start)
    {
        var length = (uint)(Length - start);
        var size = VarintSize(length);
        Reserve(size);
        bytes.AsSpan(start, (int)length).CopyTo(bytes.AsSpan(start + size));
        var at = start;
        for (; length >= 0x80; length >>= 7)
            bytes[at++] = (byte)(length | 0x80);
        bytes[at] = (byte)length;
    }

    /// <summary>The bytes from <paramref name="start"/> on, to be put in another order in place.</summary>
    public Span<byte> Tail(int start) => bytes.AsSpan(start, Length - start);

    public static int VarintSize(ulong value) => (BitOperations.Log2(value | 1) / 7) + 1;

    Span<byte> Reserve(int count)
    {
        if (count > bytes.Length - Length)
            Grow(count);
        var place = bytes.AsSpan(Length, count);
        Length += count;
        return place;
    }

    void Grow(int count)
    {
        var needed = (long)Length + count;
        if (needed > Array.MaxLength)
            throw new LuaException("the encoded message would be larger than 2 GB");
        Array.Resize(ref bytes, (int)Math.Min(Math.Max(needed, 2L * bytes.Length), Array.MaxLength));
    }
}
