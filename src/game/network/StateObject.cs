using System.Net.Sockets;

namespace Brovik;

/// <summary>One connection attempt and its buffers. Once closed it never opens again.</summary>
public sealed class StateObject
{
    public const int MAX_READ = 8192;

    /// <summary>The target of every read.</summary>
    public readonly byte[] byteBuffer = new byte[MAX_READ];

    /// <summary>Received bytes that do not make a whole frame yet.</summary>
    public readonly ByteBuffer receiveBuffer = new();

    /// <summary>The body of the frame being parsed.</summary>
    public readonly MemoryStream ms = new();
    public readonly BinaryWriter writer;

    public readonly Socket? workSocket;
    public volatile bool closed;

    /// <summary>The latest send; the next one waits for it.</summary>
    internal Task sending = Task.CompletedTask;

    public StateObject(Socket? socket = null)
    {
        workSocket = socket;
        writer = new BinaryWriter(ms);
    }
}
