using System.Collections.Concurrent;

namespace Brovik;

/// <summary>
/// The scripts' road to the game server and to web servers. Connection events and messages reach the Lua module
/// "Net/Network" once a frame, from the first <see cref="ConnectServer"/> on.
/// </summary>
public sealed partial class NetworkManager : Component
{
    static volatile ConcurrentQueue<Message> mEvents = new();
    static volatile ConcurrentQueue<ConnEvent> mConnEvents = new();

    static LuaTable? network;
    static LuaFunction? OnSocket;
    static LuaFunction? OnConnect;
    static LuaFunction? OnDisconnect;

    SocketClient? socket;

    [Lua] public static NetworkManager Instance { get; private set; } = null!;

    SocketClient Client => socket ??= new SocketClient();

    /// <summary>Binds the module "Net/Network", drops undelivered events and opens a new connection.</summary>
    [Lua]
    public void ConnectServer(string host, int port)
    {
        var module = LuaModule.Instance.Import("Net/Network") as LuaTable;
        DisposeLuaTable();
        network = module;
        OnSocket = module?.Get<LuaFunction>(nameof(OnSocket));
        OnConnect = module?.Get<LuaFunction>(nameof(OnConnect));
        OnDisconnect = module?.Get<LuaFunction>(nameof(OnDisconnect));
        Client.ConnectServer(host, port);
    }

    /// <summary>Sends one request. Without a connection it is lost, with a warning.</summary>
    [Lua]
    public void SendMessage(byte[] bytes, string msgName, int reqId) => Client.WriteMessage(bytes, msgName, reqId);

    [Lua] public bool IsConnected() => Client.IsConnected();

    /// <summary>Connects again to the last address; the host never does so by itself.</summary>
    [Lua] public void ReConnect() => Client.Reconnect();

    /// <summary>Closes the connection; "OnDisconnect" follows when it was open.</summary>
    [Lua]
    public void Close()
    {
        Client.Close(true);
        EngineLog.Info("===============  Close socket  =================");
    }

    [Lua] public static void AddConnEvent(ConnEvent evt) => mConnEvents.Enqueue(evt);

    [Lua]
    public static void AddEvent(int packetId, string msgName, int reqId, byte[] data) =>
        mEvents.Enqueue(new Message(packetId, msgName, reqId, data));

    /// <summary>Drops every event and message that was not delivered yet.</summary>
    [Lua]
    public static void CleanNetEvents()
    {
        mEvents = new();
        mConnEvents = new();
    }

    [Lua] public static bool HaveNetwork() => Device.IsNetworkReachable;

    /// <summary>Lets go of the Lua module. The connection stays open.</summary>
    [Lua]
    public static void DisposeLuaTable()
    {
        OnSocket?.Dispose();
        OnConnect?.Dispose();
        OnDisconnect?.Dispose();
        // The table itself belongs to the import cache, which hands it out again.
        (network, OnSocket, OnConnect, OnDisconnect) = (null, null, null, null);
    }

    protected override void OnWake()
    {
        Instance = this;
        Client.OnRegister();
    }

    protected override void OnFrame()
    {
        if (network is null)
            return;

        // Only what has arrived by now is delivered: a flood cannot hold the frame, and no message overtakes the
        // "OnConnect" of its connection. A callback that connects anew replaces the queues, which ends the drain.
        var messages = mEvents;
        var messageCount = messages.Count;
        var events = mConnEvents;
        for (var left = events.Count; left > 0 && network is not null && events == mConnEvents; left--)
        {
            if (events.TryDequeue(out var evt))
                Deliver(evt);
        }
        for (var left = messageCount; left > 0 && network is not null && messages == mEvents; left--)
        {
            if (messages.TryDequeue(out var message))
                Deliver(message);
        }
    }

    protected override void OnDestroy()
    {
        Client.OnRemove();
        EngineLog.Info("~NetworkManager was destroy");
    }

    static void Deliver(ConnEvent evt)
    {
        var function = evt switch
        {
            ConnEvent.Connected => OnConnect,
            ConnEvent.Disconnected => OnDisconnect,
            _ => null,
        };
        try
        {
            function?.Invoke(network);
        }
        catch (LuaException error)
        {
            EngineLog.Exception(error);
        }
    }

    static void Deliver(in Message message)
    {
        try
        {
            OnSocket?.Invoke(network, message.PacketId, message.MsgName, message.ReqId, message.Data);
        }
        catch (LuaException error)
        {
            EngineLog.Exception(error);
        }
    }
}
