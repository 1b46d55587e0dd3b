using System.Net.Sockets;
using Brovik.Servers;

namespace Brovik.App;

/// <summary>
/// The host enters a game only after a gate has answered, in editor mode too. So that a project can be played with no
/// server running, a local gate and game server take the place of a gate that is not there.
/// </summary>
public static class StandInGate
{
    static readonly TimeSpan patience = TimeSpan.FromSeconds(1);

    /// <summary>For a started engine; the servers stop with it.</summary>
    public static void StartIfNeeded()
    {
        var configured = GateConfig.GetValue("Gate");
        if (IsListening(configured))
            return;

        var game = new GameServer();
        var gate = new WebServer(new Gate { GameServer = game.Address }.Answer);
        GameLoop.Stopping += game.Dispose;
        GameLoop.Stopping += gate.Dispose;
        GateConfig.Config()["Gate"] = gate.Url;
        var absent = configured == ""
            ? $"config.json names no \"Gate\" for the stage '{GateConfig.Stage}'"
            : $"No gate answers at '{configured}'";
        EngineLog.Info($"{absent}; a local one stands in at {gate.Url}");
    }

    static bool IsListening(string url)
    {
        if (!Uri.TryCreate(url, UriKind.Absolute, out var address) || address.Port < 0)
            return false;
        try
        {
            using var client = new TcpClient();
            return client.ConnectAsync(address.IdnHost, address.Port).Wait(patience);
        }
        catch (AggregateException)
        {
            return false;
        }
    }
}
