/*
 * Feeds raw bytes to SocketClient.OnReceive and checks which messages come out. Good traffic is
 * cut at different places or randomly damaged, and hand-built frames carry lengths that contradict
 * their contents. Everything goes through Decode, which keeps one StateObject across its reads, so
 * a frame begun in one read can be finished in a later one.
 */
using System.Text;
using Brovik.Servers;

namespace Brovik.Tests;

public class FrameTests
{
    /// <summary>
    /// The first body byte is 1 for gzip; the hand-built third frame uses 2 and must still be read
    /// as plain.
    /// </summary>
    static readonly byte[] Traffic =
    [
        .. GameServer.Frame(7, [.. Wire.Message(1, "登录", "a"u8.ToArray()), .. Wire.Message(-2, "", [])], true),
        .. GameServer.Frame(8, [], false),
        .. Wire.Sized([2, .. Wire.Int(9), .. Wire.Message(3, "plain", "bcd"u8.ToArray())]),
    ];

    /// <summary>
    /// Each entry breaks one rule. In the last, [4..^4] drops the old length and the gzip tail,
    /// then Sized adds a length that matches, so only the compressed stream is wrong.
    /// </summary>
    public static TheoryData<string, byte[]> BadFrames => new()
    {
        { "empty", [0, 0, 0, 0, 0] },
        { "negative", [.. Wire.Int(-1), 0] },
        { "over 16 MiB", [.. Wire.Int((16 << 20) + 1), 0] },
        { "no packet id", Wire.Sized([0, 1, 2]) },
        { "message longer than the frame", GameServer.Frame(1, Wire.Message(1, "a", [1, 2]).AsSpan(..^1), false) },
        { "negative message", GameServer.Frame(1, Wire.Int(-4), false) },
        { "name longer than the message", GameServer.Frame(1, Wire.Sized([.. Wire.Int(1), 0, 9, 65]), false) },
        { "not gzip", Wire.Sized([1, .. Wire.Int(1), .. Wire.Message(1, "a", [])]) },
        { "gzip cut short", Wire.Sized(GameServer.Frame(1, Wire.Message(1, "a", []), true)[4..^4]) },
    };

    [Fact]
    public void Frames_split_at_any_two_bytes_decode_the_same()
    {
        // Both cuts run from 0 to the full length, so empty reads are covered too.
        for (var first = 0; first <= Traffic.Length; first++)
        {
            for (var second = first; second <= Traffic.Length; second++)
            {
                var messages = Decode(Traffic[..first], Traffic[first..second], Traffic[second..]);
                // Packet 8 holds no message and so adds no line.
                Assert.Equal(["7 登录 1 a", "7  -2 ", "9 plain 3 bcd"], messages);
            }
        }
    }

    [Theory]
    [MemberData(nameof(BadFrames))]
    public void Impossible_lengths_are_refused(string _, byte[] frame) =>
        Assert.Throws<InvalidDataException>(() => Decode(frame));

    [Fact]
    public void A_payload_may_not_inflate_past_64_MiB()
    {
        // The data alone fills 64 MiB; the message's own header takes it over.
        var bomb = GameServer.Frame(1, Wire.Message(1, "a", new byte[64 << 20]), true);

        Assert.Contains("inflates past", Assert.Throws<InvalidDataException>(() => Decode(bomb)).Message);
    }

    [Fact]
    public void Damaged_traffic_decodes_or_is_refused()
    {
        var random = new Random(1);
        for (var i = 0; i < 5000; i++)
        {
            var failure = Record.Exception(() => Decode(Mutation.Of(Traffic, random)));
            Assert.True(failure is null or InvalidDataException, failure?.ToString());
        }
    }

    static string[] Decode(params byte[][] reads)
    {
        var state = new StateObject();
        List<Message> messages = [];
        foreach (var read in reads)
            SocketClient.OnReceive(state, read, messages);
        return [.. messages.Select(m => $"{m.PacketId} {m.MsgName} {m.ReqId} {Encoding.UTF8.GetString(m.Data)}")];
    }
}
