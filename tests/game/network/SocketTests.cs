/*
 * Drives NetworkManager over real loopback sockets and watches what reaches a Lua network script.
 * The script prints each event with a prefix, and Heard picks those lines out of the log, so the
 * log is the shared record that Logged.Clear resets. Some tests talk to the deployment's game
 * server, which echoes requests; others use Connect to hold the far end themselves and send exact
 * bytes. Events are delivered as frames are stepped, so tests step or wait before they look.
 */
using System.Net;
using System.Net.Sockets;
using Brovik.Servers;

namespace Brovik.Tests;

public class SocketTests
{
    /// <summary>
    /// A message named boom raises an error before it prints, which lets a test show that a script
    /// fault does not stop later messages. Bodies are printed as md5 so that megabytes compare as
    /// one short line.
    /// </summary>
    const string Listener = """
        local Network = {}
        function Network:OnConnect() print("net: up") end
        function Network:OnDisconnect() print("net: down") end
        function Network:OnSocket(packet, name, id, data)
            assert(self == Network and name ~= "boom", "script fault")
            print(("net: %d %s %d %s"):format(packet, name, id, Host.Util.md5(data)))
        end
        return Network
        """;

    static NetworkManager Net => NetworkManager.Instance;

    /// <summary>
    /// The slice drops the five characters of the prefix.
    /// </summary>
    static string[] Heard => [.. Logged.All.Where(line => line.StartsWith("net: ")).Select(line => line[5..])];

    [Fact]
    public void Requests_of_any_size_come_back_whole_and_in_order() => Scenario.Run(() =>
    {
        using var game = Enter();
        Net.ConnectServer("127.0.0.1", game.Game.Address.Port);
        Frames.Until(() => Heard is ["up"]);

        // The large ones overflow the socket's buffer, so the small ones behind them have to wait.
        int[] sizes = [0, 6 << 20, 3, 5 << 20, 1];
        var bodies = sizes.Select(size => Random.Shared.GetString("abcdefgh", size)).ToArray();
        // Each request has its own negative id, so a swapped or repeated reply would show; the
        // replies are numbered from 1.
        foreach (var (i, body) in bodies.Index())
            Net.SendMessage(System.Text.Encoding.ASCII.GetBytes(body), "消息", -i);
        // Six lines are the connect and five replies.
        Frames.Until(() => Heard.Length == 6);
        Net.Close();
        Frames.Step();

        Assert.Equal(["up", .. bodies.Select((body, i) => $"{i + 1} 消息 {-i} {Util.md5(body)}"), "down"], Heard);
    });

    [Theory]
    [InlineData("server closes", "ReceiveCallback failed, bytesRead = 0")]
    [InlineData("bad frame", "ReceiveCallback Err: A frame cannot be -1 bytes long.")]
    [InlineData("long name", "WriteMessage Err: ")]
    public void A_failure_is_one_disconnect(string failure, string warning) => Scenario.Run(() =>
    {
        using var game = Enter();
        using var peer = Connect();
        // Both messages travel in one frame, so the second is heard only if the fault in the first
        // is contained.
        peer.Send(GameServer.Frame(1, [.. Wire.Message(1, "boom", []), .. Wire.Message(2, "after", [])], false));
        Frames.Until(() => Heard.Length == 2);

        // Shutting down the sending side makes the host read zero bytes. The other branches send a
        // length of -1, or a name of 65536 bytes, one more than a two-byte length can express.
        if (failure == "server closes")
            peer.Shutdown(SocketShutdown.Send);
        else if (failure == "bad frame")
            peer.Send([.. Wire.Int(-1), 0]);
        else
            Net.SendMessage([], new string('n', 65536), 1);
        Frames.Until(() => Heard.Length == 3);
        // A send after the disconnect must only log a warning; a second "down" would break the
        // comparison below.
        Net.SendMessage([], "lost", 2);
        Frames.Step(2);

        Assert.Equal(["up", $"1 after 2 {Util.md5("")}", "down"], Heard);
        Assert.True(Logged.Has(warning) && Logged.Has("WriteMessage failed, workSocket is disconnected!"));
        Assert.Contains("script fault", Assert.Single(Logged.Errors));
    });

    [Fact]
    public void A_refused_attempt_is_a_disconnect_and_an_impossible_address_is_only_a_warning() => Scenario.Run(() =>
    {
        using var game = Enter();

        // Port 70000 is above 65535, so no attempt begins and the script hears nothing.
        Net.ConnectServer("127.0.0.1", 70000);
        Frames.Step(2);
        Assert.True(Logged.Has("ConnectServer Err: ") && Heard is []);

        Net.ConnectServer("127.0.0.1", 1);
        Frames.Until(() => Heard is ["down"]);
        Assert.True(Logged.Has("ConnectCallback Err: "));
    });

    [Fact]
    public void An_old_connection_never_touches_its_successor() => Scenario.Run(() =>
    {
        using var game = Enter();
        var stale = GameServer.Frame(1, Wire.Message(1, "stale", []), false);
        // Repeated because the old socket's reads race with the new connection, and one round may
        // miss a bad interleaving.
        for (var round = 0; round < 30; round++)
        {
            using var old = Connect();
            // The old socket holds 1000 messages and then a bad length, so a leak would show
            // either as a stale message or as a disconnect of the new connection.
            old.Send([.. Enumerable.Repeat(stale, 1000).SelectMany(frame => frame), .. Wire.Int(-1), 0]);
            // Cleared before the switch, so that Heard holds only what comes after it.
            Logged.Clear();
            Net.ConnectServer("127.0.0.1", game.Game.Address.Port);
            Frames.Until(() => Heard.Length > 0);
            Net.SendMessage([], "fresh", round);
            Frames.Until(() => Heard.Length > 1);

            Assert.Equal(["up", $"1 fresh {round} {Util.md5("")}"], Heard);
        }
    });

    [Fact]
    public void The_connection_outlives_a_restart_but_the_new_scripts_hear_only_their_own() => Scenario.Run(() =>
    {
        using var game = Enter();
        using var peer = Connect();

        GameHost.Restart();
        peer.Send(GameServer.Frame(1, Wire.Message(1, "unheard", []), false));
        // If the new scripts were given the old connection's message, it would appear as an extra
        // line in the final comparison.
        Frames.Step(5);
        Assert.True(Net.IsConnected());

        Net.ConnectServer("127.0.0.1", game.Game.Address.Port);
        Frames.Until(() => Heard.Length > 1);
        Net.ReConnect();
        Frames.Until(() => Heard.Length > 2);
        // The first "up" is from before the restart, the others from ConnectServer and ReConnect;
        // replacing a connection reports no "down".
        Assert.Equal(["up", "up", "up"], Heard);
    });

    static Deployment Enter()
    {
        var game = new Deployment();
        game.Project.Script("Net/Network.lua", Listener);
        return GameHost.Enter(game);
    }

    /// <summary>Connects the host to a bare socket, which the test speaks through.</summary>
    static Socket Connect()
    {
        // Port 0 lets the system choose a free port. Disposing the listener on return leaves the
        // accepted socket open, and the caller owns that socket.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        Logged.Clear();
        Net.ConnectServer("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port);
        var peer = listener.AcceptSocket();
        Frames.Until(() => Heard is ["up"]);
        return peer;
    }
}
