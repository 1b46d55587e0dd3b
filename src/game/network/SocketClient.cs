using System.Net;
using System.Net.Sockets;

namespace Brovik;

/// <summary>
/// The TCP connection to the game server. It is opened, fed and closed on the main thread; connecting, receiving and
/// sending complete on pool threads, which hand their results to the queues of <see cref="NetworkManager"/>.
/// </summary>
public sealed partial class SocketClient
{
    const int TimeoutMilliseconds = 4000;

    // Held while a connection is closed and while its events are queued, so that a closed one queues nothing more.
    static readonly Lock guard = new();
    static StateObject? current;
    static volatile bool tryConnecting;

    string serverHost = "";
    int serverPort;

    public void OnRegister()
    {
    }

    public void OnRemove() => Close(true);

    public void Close(bool notify) => CloseSocket(notify);

    public bool IsConnected() => current is { closed: false, workSocket.Connected: true };

    public void ConnectServer(string host, int port)
    {
        if (tryConnecting)
            return;
        tryConnecting = true;
        (serverHost, serverPort) = (host, port);
        try
        {
            // Closed first, or it could still fill the queues after they were emptied.
            if (current is not null)
                CloseSocket(false);
            NetworkManager.CleanNetEvents();

            var addresses = Dns.GetHostAddresses(host);
            var socket = CreateSocket(addresses.First().AddressFamily);
            current = new StateObject(socket);
            _ = Converse(current, socket.ConnectAsync(addresses, port));
        }
        catch (Exception error)
        {
            Warn(nameof(ConnectServer), error);
            CloseSocket(false);
        }
    }

    public void Reconnect()
    {
        if (tryConnecting)
            return;
        if (IsConnected())
            CloseSocket(false);
        ConnectServer(serverHost, serverPort);
    }

    public void WriteMessage(byte[] bytes, string msgName, int reqId)
    {
        try
        {
            var frame = BuildFrame(bytes, msgName, reqId);
            if (current is { } state && IsConnected())
            {
                state.sending = Send(state, state.sending, frame);
                return;
            }
            Log.Warning("WriteMessage failed, workSocket is disconnected!");
        }
        catch (Exception error)
        {
            Warn(nameof(WriteMessage), error);
        }
        CloseSocket(true);
    }

    /// <summary>Closes the latest connection. One that was still connecting raises no event.</summary>
    public static void CloseSocket(bool notify)
    {
        lock (guard)
        {
            var wasConnecting = tryConnecting;
            tryConnecting = false;
            if (current is not { closed: false, workSocket: { } socket })
                return;

            current.closed = true;
            Shut(socket);
            if (notify && !wasConnecting)
                NetworkManager.AddConnEvent(ConnEvent.Disconnected);
        }
    }

    static Socket CreateSocket(AddressFamily family) => new(family, SocketType.Stream, ProtocolType.Tcp)
    {
        SendTimeout = TimeoutMilliseconds,
        ReceiveTimeout = TimeoutMilliseconds,
        NoDelay = true,
        LingerState = new LingerOption(true, 0),
    };

    static void Shut(Socket socket)
    {
        try
        {
            using (socket)
            {
                if (socket.Connected)
                    socket.Shutdown(SocketShutdown.Both);
            }
        }
        catch (SocketException error)
        {
            Warn(nameof(CloseSocket), error);
        }
    }

    /// <summary>The life of one connection on the pool: connect, then receive until it ends.</summary>
    static async Task Converse(StateObject state, Task connect)
    {
        var operation = "ConnectCallback";
        try
        {
            await connect.ConfigureAwait(ConfigureAwaitOptions.ForceYielding | ConfigureAwaitOptions.SuppressThrowing);
            WhileOpen(state, () =>
            {
                tryConnecting = false;
                if (connect.IsCompletedSuccessfully)
                    NetworkManager.AddConnEvent(ConnEvent.Connected);
            });
            await connect;

            operation = "ReceiveCallback";
            await Receive(state);
        }
        catch (Exception error)
        {
            Fail(state, operation, error);
        }
    }

    static async Task Receive(StateObject state)
    {
        List<Message> messages = [];
        while (await state.workSocket!.ReceiveAsync(state.byteBuffer.AsMemory()) is > 0 and var count)
        {
            try
            {
                OnReceive(state, state.byteBuffer.AsSpan(0, count), messages);
            }
            finally
            {
                // What came before a bad frame is delivered, however the reads happened to be cut.
                Deliver(state, messages);
            }
        }

        if (!state.closed)
            Log.Warning("ReceiveCallback failed, bytesRead = 0");
        WhileOpen(state, () => CloseSocket(true));
    }

    static void Deliver(StateObject state, List<Message> messages)
    {
        WhileOpen(state, () =>
        {
            foreach (var (packetId, msgName, reqId, data) in messages)
                NetworkManager.AddEvent(packetId, msgName, reqId, data);
        });
        messages.Clear();
    }

    /// <summary>Sends at once unless an earlier frame is still leaving, so frames arrive whole and in order.</summary>
    static async Task Send(StateObject state, Task earlier, ReadOnlyMemory<byte> frame)
    {
        await earlier;
        try
        {
            while (!frame.IsEmpty && !state.closed)
                frame = frame[await state.workSocket!.SendAsync(frame)..];
        }
        catch (Exception error)
        {
            Fail(state, "SendCallback", error);
        }
    }

    static void Fail(StateObject state, string operation, Exception error)
    {
        if (!state.closed)
            Warn(operation, error);
        WhileOpen(state, () => CloseSocket(true));
    }

    /// <summary>Only the latest connection is ever open, so a late completion of an older one does nothing.</summary>
    static void WhileOpen(StateObject state, Action action)
    {
        lock (guard)
        {
            if (!state.closed)
                action();
        }
    }

    static void Warn(string operation, Exception error) =>
        Log.Warning(operation + " Err: {0}, StackTrace: {1}", error.Message, error.StackTrace);
}
