using System.Buffers.Binary;
using System.IO.Compression;
using System.Net;
using System.Net.Sockets;

namespace Brovik.Servers;

/// <summary>
/// A game server with no rules of its own: it answers each request with a message of the same request id, name and
/// body. Packet ids count a connection's answers from 1, and large payloads are compressed.
/// </summary>
public sealed class GameServer : IDisposable
{
    const int CompressFrom = 1024;
    const int ShortestRequest = sizeof(int) + sizeof(ushort);
    const int LongestRequest = 16 * 1024 * 1024;

    readonly TcpListener listener;
    readonly CancellationTokenSource stopping = new();

    /// <param name="port">0 picks a free one.</param>
    public GameServer(int port = 0)
    {
        listener = new TcpListener(IPAddress.Loopback, port);
        try
        {
            listener.Start();
        }
        catch (SocketException failure)
        {
            throw new IOException($"Cannot listen on port {port}: {failure.Message}", failure);
        }
        Address = (IPEndPoint)listener.LocalEndpoint;
        _ = Task.Run(Accept);
    }

    public IPEndPoint Address { get; }

    /// <summary>A server frame around messages that are already laid out one after the other.</summary>
    public static byte[] Frame(int packetId, ReadOnlySpan<byte> messages, bool compress)
    {
        var frame = new MemoryStream();
        frame.Write([0, 0, 0, 0, compress ? (byte)1 : (byte)0]);
        using (Stream payload = compress ? new GZipStream(frame, CompressionLevel.Fastest) : frame)
        {
            Span<byte> id = stackalloc byte[sizeof(int)];
            BinaryPrimitives.WriteInt32BigEndian(id, packetId);
            payload.Write(id);
            payload.Write(messages);
        }

        var bytes = frame.ToArray();
        BinaryPrimitives.WriteInt32BigEndian(bytes, bytes.Length - sizeof(int));
        return bytes;
    }

    public void Dispose()
    {
        stopping.Cancel();
        listener.Dispose();
    }

    async Task Accept()
    {
        try
        {
            while (true)
                _ = Serve(await listener.AcceptSocketAsync(stopping.Token));
        }
        catch (Exception) when (stopping.IsCancellationRequested)
        {
            // Disposed.
        }
    }

    async Task Serve(Socket client)
    {
        await using var stream = new NetworkStream(client, ownsSocket: true);
        try
        {
            client.NoDelay = true;
            // A request has the layout of a message in a server frame, so it goes back as it came.
            for (var packetId = 1; await ReadRequest(stream) is { } request; packetId++)
                await stream.WriteAsync(Frame(packetId, request, request.Length >= CompressFrom), stopping.Token);
        }
        catch (Exception failure) when (failure is IOException or SocketException or OperationCanceledException)
        {
            // The client left, or the server stops.
        }
    }

    /// <summary>The next request with its length field, or nothing when the length is impossible.</summary>
    async Task<byte[]?> ReadRequest(Stream stream)
    {
        var request = new byte[sizeof(int)];
        await stream.ReadExactlyAsync(request, stopping.Token);
        var length = BinaryPrimitives.ReadInt32BigEndian(request);
        if (length is < ShortestRequest or > LongestRequest)
            return null;

        Array.Resize(ref request, sizeof(int) + length);
        await stream.ReadExactlyAsync(request.AsMemory(sizeof(int)), stopping.Token);
        return request;
    }
}
