/*
 * Pins down the byte layout of ByteBuffer by writing one value of each kind, comparing the result
 * with literal hex, and reading the same bytes through a second buffer. Reads must follow the
 * order of the writes, since no type marks are stored.
 */
namespace Brovik.Tests;

public class ByteBufferTests
{
    [Fact]
    public void Values_are_written_big_endian_and_read_back()
    {
        var written = ByteBuffer.Create();
        written.WriteByte(1);
        written.WriteShort(-2);
        written.WriteUShort(0x0304);
        written.WriteUInt(0x80000005);
        written.WriteLong(6);
        written.WriteFloat(1);
        written.WriteDouble(-2);
        written.WriteString("é");
        written.WriteBytes([9]);

        // The string é has length 0002, its UTF-8 byte count, while the byte array has the
        // four-byte length 00000001.
        Assert.Equal(
            "01 FFFE 0304 80000005 0000000000000006 3F800000 C000000000000000 0002C3A9 0000000109".Replace(" ", ""),
            Convert.ToHexString(written.ToBytes()));
        var read = new ByteBuffer(written.ToBytes());
        Assert.Equal<object>(
            [(byte)1, (short)-2, (ushort)0x0304, int.MinValue + 5, 6L, 1f, -2d, "é", (byte)9],
            [
                read.ReadByte(), read.ReadShort(), read.ReadUShort(), read.ReadInt32(), read.ReadLong(),
                read.ReadFloat(), read.ReadDouble(), read.ReadString(), read.ReadBytes().Single(),
            ]);
    }

    [Fact]
    public void Lengths_that_cannot_hold_are_errors()
    {
        // The prefix claims 2147483647 bytes but one follows.
        Assert.Throws<EndOfStreamException>(() => new ByteBuffer([0x7f, 0xff, 0xff, 0xff, 1]).ReadBytes());
        // Each é takes two bytes, so 32768 of them make 65536, one past what a two-byte length
        // holds.
        Assert.Throws<ArgumentException>(() => new ByteBuffer().WriteString(new string('é', 32768)));
    }
}
