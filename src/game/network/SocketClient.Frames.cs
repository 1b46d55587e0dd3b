/*
 * Cuts the received byte stream into frames and the frames into messages, and builds the frames to
 * be sent. OnReceive gathers bytes in the state's buffer until a whole frame is there, then
 * OnReceivedMessage unpacks it, with Take checking each length before it slices. A bad length
 * throws InvalidDataException, and messages parsed before it stay in the caller's list.
 */
using System.Text;
using static System.Buffers.Binary.BinaryPrimitives;

namespace Brovik;

// The wire format; see docs/protocols.md. No length that the server sends is trusted.
public sealed partial class SocketClient
{
    const int LengthSize = sizeof(int);
    const int MessageHeaderSize = sizeof(int) + sizeof(ushort);
    const int MaxFrameSize = 16 * 1024 * 1024;
    const int MaxPayloadSize = 64 * 1024 * 1024;
    const int Compressed = 1;

    /// <summary>
    /// Shared by all calls of BuildFrame and emptied at the start of each, so two calls must not
    /// overlap.
    /// </summary>
    static readonly ByteBuffer writer = new();

    /// <summary>Takes newly read bytes and adds the messages of every frame that they complete.</summary>
    /// <exception cref="InvalidDataException">The bytes are not frames.</exception>
    public static void OnReceive(StateObject state, ReadOnlySpan<byte> bytes, List<Message> messages)
    {
        var pending = state.receiveBuffer.Memory;
        pending.Seek(0, SeekOrigin.End);
        pending.Write(bytes);

        // Taken after the write, which may have replaced the buffer with a larger one.
        var unread = pending.GetBuffer().AsSpan(0, (int)pending.Length);
        while (unread.Length > LengthSize)
        {
            var length = ReadInt32BigEndian(unread);
            if (length is <= 0 or > MaxFrameSize)
                throw new InvalidDataException($"A frame cannot be {length} bytes long.");
            if (unread.Length - LengthSize < length)
                break;

            state.ms.SetLength(0);
            state.writer.Write(unread.Slice(LengthSize, length));
            unread = unread[(LengthSize + length)..];
            OnReceivedMessage(state.ms, messages);
        }

        // Bytes move only after a frame was taken, so a large frame is not copied again with each read.
        if (unread.Length < pending.Length)
        {
            unread.CopyTo(pending.GetBuffer());
            pending.SetLength(unread.Length);
        }
    }

    static void OnReceivedMessage(MemoryStream body, List<Message> messages)
    {
        // OnReceive refuses lengths below 1, so this byte is there.
        var flag = body.GetBuffer()[0];
        var rest = new ArraySegment<byte>(body.GetBuffer(), 1, (int)body.Length - 1);
        ReadOnlySpan<byte> payload = flag == Compressed ? Util.UnzipBytes(rest, MaxPayloadSize).AsSpan() : rest;

        var packetId = ReadInt32BigEndian(Take(ref payload, sizeof(int)));
        while (!payload.IsEmpty)
        {
            var length = ReadInt32BigEndian(Take(ref payload, LengthSize));
            // Narrowed to one message, so that its name cannot run into the next one; what follows
            // the name is its data.
            var message = Take(ref payload, length);
            var reqId = ReadInt32BigEndian(Take(ref message, sizeof(int)));
            var nameLength = ReadUInt16BigEndian(Take(ref message, sizeof(ushort)));
            var name = Encoding.UTF8.GetString(Take(ref message, nameLength));
            // Copied, since an uncompressed payload is a view of the stream that the next frame
            // overwrites.
            messages.Add(new Message(packetId, name, reqId, message.ToArray()));
        }
    }

    static ReadOnlySpan<byte> Take(scoped ref ReadOnlySpan<byte> bytes, int count)
    {
        if (count < 0 || count > bytes.Length)
            throw new InvalidDataException($"A frame's lengths do not add up: {count} bytes of {bytes.Length}.");
        var taken = bytes[..count];
        bytes = bytes[count..];
        return taken;
    }

    static byte[] BuildFrame(byte[] bytes, string msgName, int reqId)
    {
        writer.Memory.SetLength(0);
        // The count leaves out its own four bytes: a name of 4 bytes and 10 bytes of data give 6 +
        // 4 + 10 = 20.
        writer.WriteInt(MessageHeaderSize + Encoding.UTF8.GetByteCount(msgName) + bytes.Length);
        writer.WriteInt(reqId);
        writer.WriteString(msgName);
        writer.WriteRawBytes(bytes);
        return writer.ToBytes();
    }
}
