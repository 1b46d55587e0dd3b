using System.Text.Json.Nodes;

namespace Brovik.Servers;

/// <summary>The gate, the content server and the game server, running together on loopback.</summary>
public sealed class LocalServers : IDisposable
{
    readonly WebServer gateServer;
    readonly WebServer contentServer;

    /// <summary>Starts the three; a port of 0 picks a free one.</summary>
    /// <exception cref="IOException">A port is taken.</exception>
    public LocalServers(Gate gate, ContentFolder content, int gatePort = 0, int contentPort = 0, int gamePort = 0)
    {
        Content = content;
        Game = new GameServer(gamePort);
        Gate = gate;
        Gate.GameServer = Game.Address;
        gateServer = new WebServer(Gate.Answer, gatePort);
        contentServer = new WebServer(Content.Answer, contentPort);
    }

    public Gate Gate { get; }
    public ContentFolder Content { get; }
    public GameServer Game { get; }

    public string GateUrl => gateServer.Url;
    public string ContentUrl => contentServer.Url;

    /// <summary>Points a stage's object of "config.json" at these servers and at no others.</summary>
    public void WriteAddresses(JsonObject stage)
    {
        stage["Gate"] = GateUrl;
        stage["Hotupdate"] = ContentUrl;
        stage["WhiteHotupdate"] = ContentUrl;
        stage["BackupGates"] = new JsonArray();
        stage["BackupHotupdates"] = new JsonArray();
    }

    public void Dispose()
    {
        gateServer.Dispose();
        contentServer.Dispose();
        Game.Dispose();
    }
}
