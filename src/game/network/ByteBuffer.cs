using System.Text;
using static System.Buffers.Binary.BinaryPrimitives;

namespace Brovik;

/// <summary>A big-endian reader and writer over a memory stream; both share one position.</summary>
public sealed class ByteBuffer
{
    [Lua] public MemoryStream? stream;
    [Lua] public BinaryWriter? writer;
    [Lua] public BinaryReader? reader;

    /// <summary>An empty buffer that grows as it is written.</summary>
    [Lua]
    public ByteBuffer() : this(new MemoryStream())
    {
    }

    /// <summary>A buffer that reads the given bytes.</summary>
    [Lua]
    public ByteBuffer(byte[] bytes) : this(new MemoryStream(bytes))
    {
    }

    ByteBuffer(MemoryStream memory)
    {
        stream = memory;
        writer = new BinaryWriter(memory);
        reader = new BinaryReader(memory);
    }

    internal MemoryStream Memory => stream ?? throw Closed();

    // The binary writer and reader are little-endian on every device, so reversing always gives big-endian.
    BinaryWriter Output => writer ?? throw Closed();
    BinaryReader Source => reader ?? throw Closed();

    [Lua] public static ByteBuffer Create() => new();

    [Lua] public void WriteByte(byte value) => Output.Write(value);
    [Lua] public void WriteShort(short value) => Output.Write(ReverseEndianness(value));
    [Lua] public void WriteUShort(ushort value) => Output.Write(ReverseEndianness(value));
    [Lua] public void WriteInt(int value) => Output.Write(ReverseEndianness(value));
    [Lua] public void WriteUInt(uint value) => Output.Write(ReverseEndianness(value));
    [Lua] public void WriteLong(long value) => Output.Write(ReverseEndianness(value));
    [Lua] public void WriteFloat(float value) => WriteInt(BitConverter.SingleToInt32Bits(value));
    [Lua] public void WriteDouble(double value) => WriteLong(BitConverter.DoubleToInt64Bits(value));

    /// <summary>Writes the UTF-8 length as 16 bits, then the bytes. A text over 65,535 bytes is an error.</summary>
    [Lua]
    public void WriteString(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        if (bytes.Length > ushort.MaxValue)
            throw new ArgumentException($"A text of {bytes.Length} bytes does not fit a 16-bit length.");
        WriteUShort((ushort)bytes.Length);
        WriteRawBytes(bytes);
    }

    /// <summary>Writes the length as 32 bits, then the bytes.</summary>
    [Lua]
    public void WriteBytes(byte[] bytes)
    {
        WriteUInt((uint)bytes.Length);
        WriteRawBytes(bytes);
    }

    /// <summary>Writes the bytes without a length.</summary>
    [Lua] public void WriteRawBytes(byte[] bytes) => Output.Write(bytes);

    [Lua] public byte ReadByte() => Source.ReadByte();
    [Lua] public short ReadShort() => ReverseEndianness(Source.ReadInt16());
    [Lua] public ushort ReadUShort() => ReverseEndianness(Source.ReadUInt16());
    [Lua] public int ReadInt32() => ReverseEndianness(Source.ReadInt32());
    [Lua] public long ReadLong() => ReverseEndianness(Source.ReadInt64());
    [Lua] public float ReadFloat() => BitConverter.Int32BitsToSingle(ReadInt32());
    [Lua] public double ReadDouble() => BitConverter.Int64BitsToDouble(ReadLong());

    /// <summary>Reads a 16-bit length, then that many bytes as UTF-8.</summary>
    [Lua] public string ReadString() => Encoding.UTF8.GetString(ReadBytes(ReadUShort()));

    /// <summary>Reads a 32-bit length, then that many bytes.</summary>
    [Lua] public byte[] ReadBytes() => ReadBytes(ReadInt32());

    /// <summary>Reads exactly that many bytes; asking for more than remain is an error.</summary>
    [Lua]
    public byte[] ReadBytes(int len)
    {
        var left = Source.BaseStream.Length - Source.BaseStream.Position;
        if (len < 0 || len > left)
            throw new EndOfStreamException($"Cannot read {len} bytes: {left} are left.");
        return Source.ReadBytes(len);
    }

    /// <summary>The whole content, wherever the position is.</summary>
    [Lua]
    public byte[] ToBytes()
    {
        Flush();
        return Memory.ToArray();
    }

    [Lua] public void Flush() => Output.Flush();

    [Lua]
    public void Close()
    {
        reader?.Close();
        writer?.Close();
        stream?.Close();
        (reader, writer, stream) = (null, null, null);
    }

    static ObjectDisposedException Closed() => new(nameof(ByteBuffer), "The buffer is closed.");
}
