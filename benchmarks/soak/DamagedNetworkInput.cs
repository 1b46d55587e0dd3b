/*
 * Builds a valid stream of frames and a valid zipped version list, and gives damaged copies of
 * them to their readers through Mutants.Feed. Half the frames and three in four lists are damaged
 * before they are packed, so that the damage lies within a sound wrapper.
 */
using System.Text;
using Brovik.Servers;

namespace Brovik.Benchmarks;

/// <summary>Feeds mutated frames and version lists to their readers, which must take or cleanly refuse them.</summary>
public static class DamagedNetworkInput
{
    public static void Run(int inputs)
    {
        byte[] messages = [.. Wire.Message(1, "map.UnitMoved", new byte[40]), .. Wire.Message(2, "", [1, 2, 3])];
        byte[] traffic =
            [.. GameServer.Frame(1, messages, compress: false), .. GameServer.Frame(2, messages, compress: true)];
        Mutants.Feed("frames", inputs, random => ReadFrames(random.Next(2) == 0
            ? Mutation.Of(traffic, random)
            : GameServer.Frame(3, Mutation.Of(messages, random), compress: true), random));

        var list = Encoding.UTF8.GetBytes(
            $"Bundles/Android/ui/a={Util.md5("a")}=12\n../b={Util.md5("b")}=3\nBundles/./..c/d={Util.md5("c")}=\n");
        Mutants.Feed("version lists", inputs, random => ReadList(random.Next(4) == 0
            ? Mutation.Of(Util.Zip(list), random)
            : Util.Zip(Mutation.Of(list, random))));
    }

    static void ReadFrames(byte[] traffic, Random random)
    {
        var state = new StateObject();
        // One piece size from 1 to 63 bytes serves the whole input, so frames arrive split and the
        // state must carry the rest.
        foreach (var read in traffic.Chunk(random.Next(1, 64)))
            SocketClient.OnReceive(state, read, []);
    }

    static void ReadList(byte[] file)
    {
        foreach (var name in FileVersionList.parse("", Util.Unzip(file)).Keys)
        {
            // An absolute name or one that climbs with ".." resolves outside the folder; the
            // exception then counts as a crash.
            if (!Path.GetFullPath(Path.Combine("/documents", name)).StartsWith("/documents/", StringComparison.Ordinal))
                throw new InvalidOperationException($"The name '{name}' was let through.");
        }
    }
}
