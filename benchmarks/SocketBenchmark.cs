/*
 * Sends framed messages over a loopback connection and times them until a Lua handler has counted
 * them, beside a loop that cuts the same bytes from memory and calls the same handler. Traffic
 * builds the bytes, Deliver sends them and steps frames, and CutAndCall is the reference. The
 * script must be in the project before the game is entered, and the listener must be started
 * before the client connects.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Brovik.Servers;
using static System.Buffers.Binary.BinaryPrimitives;

namespace Brovik.Benchmarks;

/// <summary>Messages from a real socket into Lua, beside a bare loop that cuts the same frames from memory.</summary>
public sealed class SocketBenchmark() : Benchmark("socket")
{
    const int Messages = 100_000;
    const int Megabyte = 1 << 20;

    public override void Run(string[] options)
    {
        // As in the game's window. Without it the large frames, the bare loop's too, measure page faults.
        Desktop.Allocator.KeepFreedMemory();

        using var game = new Deployment();
        game.Project.Script("Net/Network.lua", """
            heard = 0
            function OnSocket(self, packet, name, id, data) heard = heard + 1 end
            return { OnSocket = OnSocket }
            """);
        GameHost.Enter(game);
        // Port 0 lets the system choose a free port, which is read back once the listener has
        // started.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        NetworkManager.Instance.ConnectServer("127.0.0.1", ((IPEndPoint)listener.LocalEndpoint).Port);
        using var server = listener.AcceptSocket();

        var small = Traffic(Messages, bodySize: 64);
        var rates = Measure.InTurns(() => Deliver(server, small, Messages), () => CutAndCall(small));
        Report.Time("a message of 64 bytes, from the socket to Lua", rates[0] / Messages);
        Report.Time("the same in a bare loop over memory", rates[1] / Messages);
        // The values are seconds, so bare time over socket time is the share: 0.1 s against 0.16 s
        // gives 0.625.
        Report.AtLeast("  share of the bare loop's rate", rates[1] / rates[0], 0.5);

        // Both come to 30 MiB, so their times compare the cost of a byte. Work growing with the
        // square of the frame size would give 2 x 225 against 30 x 1, a ratio of 15.
        var (medium, large) = (Traffic(30, Megabyte), Traffic(2, 15 * Megabyte));
        var sizes = Measure.InTurns(
            rounds: 9,
            warmUpSeconds: 0.5,
            () => Deliver(server, medium, 30),
            () => Deliver(server, large, 2),
            () => CutAndCall(medium),
            () => CutAndCall(large));
        Report.Time("30 MiB in frames of 1 MiB", sizes[0]);
        Report.Time("  the bare loop", sizes[2]);
        Report.Time("30 MiB in frames of 15 MiB", sizes[1]);
        Report.Time("  the bare loop", sizes[3]);
        Report.AtMost("cost of a byte, large against small (15 if quadratic)", sizes[1] / sizes[0], 2);
    }

    static byte[] Traffic(int frames, int bodySize)
    {
        var traffic = new MemoryStream();
        for (var i = 0; i < frames; i++)
            traffic.Write(GameServer.Frame(i, Wire.Message(i, "map.UnitMoved", new byte[bodySize]), compress: false));
        return traffic.ToArray();
    }

    static void Deliver(Socket server, byte[] traffic, int messages)
    {
        var globals = LuaModule.Instance._luaEnv.Globals;
        // Without the reset, the count of an earlier round would end the wait at once.
        globals.Set("heard", 0);
        // Sent from another thread because Send can block on a full buffer while this thread has
        // to keep stepping frames to empty it.
        var sending = Task.Run(() => server.Send(traffic));
        while (globals.Get<int>("heard") < messages)
            Frames.Step();
        sending.Wait();
    }

    static void CutAndCall(ReadOnlySpan<byte> traffic)
    {
        var module = (LuaTable)LuaModule.Instance.Import("Net/Network")!;
        using var onSocket = module.Get<LuaFunction>("OnSocket")!;
        while (!traffic.IsEmpty)
        {
            // The length in the first four bytes does not count itself. Within the frame the
            // name's length is at 13 and the name at 15, so the 13 bytes of "map.UnitMoved" put
            // the data at 28.
            var frame = traffic.Slice(4, ReadInt32BigEndian(traffic));
            var name = frame.Slice(15, ReadUInt16BigEndian(frame[13..]));
            onSocket.Invoke(
                module, ReadInt32BigEndian(frame[1..]), Encoding.UTF8.GetString(name), ReadInt32BigEndian(frame[9..]),
                frame[(15 + name.Length)..].ToArray());
            traffic = traffic[(4 + frame.Length)..];
        }
    }
}
