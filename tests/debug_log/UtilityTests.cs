/*
 * Checks the static Utility toolbox: checksums, XOR scrambling, conversion to bytes, paths, type
 * lookup and its error messages. The tests call it directly, without Scenario.Run, so a plug-in
 * set here stays set for later calls. Gzip is the compression plug-in that the last test installs.
 */
using System.IO.Compression;
using BKDebugger.Runtime;

namespace Brovik.Tests;

// The toolbox's buffers are shared; the tests of one class run one after another.
public class UtilityTests
{
    [Fact]
    public void Checksums_are_the_standard_ones_for_arrays_and_scrambled_streams()
    {
        // Offset 1 skips the "x"; "123456789" is the usual CRC-32 test input, with the check value
        // CBF43926. The bytes come highest first.
        int crc = Utility.Verifier.GetCrc32("x123456789"u8.ToArray(), 1, 9);
        Assert.Equal([0xCB, 0xF4, 0x39, 0x26], Utility.Verifier.GetCrc32Bytes(crc));

        byte[] data = new byte[10_000];
        new Random(1).NextBytes(data);
        byte[] code = [1, 2, 3];
        // Scrambling an array and then summing it must equal summing the stream with the code
        // applied on the way. 5000 is no multiple of the code's 3 bytes, and the other 5000 bytes
        // of the stream must not count.
        Assert.Equal(
            Utility.Verifier.GetCrc32(Utility.Encryption.GetXorBytes(data, 0, 5000, code)),
            Utility.Verifier.GetCrc32(new MemoryStream(data), code, 5000));
    }

    [Fact]
    public void Scrambling_covers_its_range_and_the_quick_form_at_most_220_bytes()
    {
        // Zero XOR a code byte gives that byte, so the result shows the code itself. It starts
        // with its first byte at the range's start, not the array's, and the bytes outside the
        // range are returned unchanged.
        Assert.Equal([0, 1, 2, 1, 0], Utility.Encryption.GetXorBytes(new byte[5], 1, 3, [1, 2]));
        Assert.Equal([7, 7], Utility.Encryption.GetQuickXorBytes(new byte[2], [7]));
        Assert.Equal(220, Utility.Encryption.GetQuickXorBytes(new byte[300], [7]).Count(value => value == 7));
    }

    [Fact]
    public void Values_and_structures_go_to_bytes_and_back()
    {
        byte[] buffer = new byte[12];
        // The double takes bytes 1 to 8 and the character's three UTF-8 bytes take 9 to 11, which
        // fills the buffer to its exact end.
        Utility.Converter.GetBytes(-2.5, buffer, 1);
        Assert.Equal(3, Utility.Converter.GetBytes("检", buffer, 9));
        Assert.Equal(-2.5, Utility.Converter.GetDouble(buffer, 1));
        Assert.Equal("检", Utility.Converter.GetString(buffer, 9, 3));

        byte[] bytes = Utility.Marshal.StructureToBytes(new Vector3(1, 2, 3));
        // Offset 4 skips the first float, so Y and Z are read as the new X and Y.
        Assert.Equal(new Vector2(2, 3), Utility.Marshal.BytesToStructure<Vector2>(bytes, 4));
        Utility.Marshal.EnsureCachedHGlobalSize(5000);
        // The size is rounded up: 5000 becomes 8192.
        Assert.Equal(8192, Utility.Marshal.CachedHGlobalSize);
    }

    /// <summary>
    /// Backslashes turn into slashes, a scheme that is present is kept, and a leading slash is not
    /// doubled.
    /// </summary>
    [Theory]
    [InlineData(@"C:\data\a.txt", "file:///C:/data/a.txt")]
    [InlineData("/data/a.txt", "file:///data/a.txt")]
    [InlineData(@"http://host\a", "http://host/a")]
    public void Paths_become_urls(string path, string url) => Assert.Equal(url, Utility.Path.GetRemotePath(path));

    [Fact]
    public void Empty_directories_are_removed_but_not_through_links()
    {
        using var folder = new TempFolder();
        folder.Write("root/full/file", "");
        Directory.CreateDirectory(folder["root/empty/deeper"]);
        Directory.CreateDirectory(folder["outside/empty"]);
        Directory.CreateSymbolicLink(folder["root/link"], folder["outside"]);

        // The result is false because "full" keeps the root alive. "empty" goes only after
        // "deeper" inside it has gone.
        Assert.False(Utility.Path.RemoveEmptyDirectory(folder["root"]));
        Assert.Equal(["full", "link"], Directory.GetDirectories(folder["root"]).Select(Path.GetFileName).Order());
        // Following the link would have deleted this directory, which lies outside the root.
        Assert.True(Directory.Exists(folder["outside/empty"]));
    }

    [Fact]
    public void Types_are_found_in_any_assembly()
    {
        Assert.Equal(typeof(UtilityTests), Utility.Assembly.GetType("Brovik.Tests.UtilityTests"));
        // An unknown type gives null even when the name includes an assembly.
        Assert.Null(Utility.Assembly.GetType("No.Such.Type, System.Runtime"));
    }

    [Fact]
    public void Misuse_and_failing_plug_ins_raise_the_library_s_error()
    {
        (Action Misuse, string Message)[] cases =
        [
            (() => Utility.Converter.GetInchesFromPixels(1), "You must set screen DPI first."),
            (() => Utility.Converter.GetBytes(1, new byte[4], 1), "Start index is invalid."),
            (() => Utility.Encryption.GetXorBytes([1], []), "Code length is invalid."),
            (() => Utility.Encryption.GetXorBytes([1], 1, int.MaxValue, [1]), "Start index or length is invalid."),
            (() => Utility.Verifier.GetCrc32((byte[])null!), "Bytes is invalid."),
            (() => Utility.Marshal.EnsureCachedHGlobalSize(-1), "Ensure size is invalid."),
            (() => Utility.Compression.Compress([1]), "Compressed helper is invalid."),
            (() => Utility.Json.ToJson(1), "JSON helper is invalid."),
        ];
        // The range case pairs start 1 with int.MaxValue, whose plain sum would overflow to a
        // negative number. The compression case needs that no helper is set yet, so this check
        // comes before the helper is installed.
        Assert.All(cases, each => Assert.Equal(each.Message, Assert.Throws<BKException>(each.Misuse).Message));

        Utility.Compression.SetCompressionHelper(new Gzip());
        Assert.Equal([2, 3], Utility.Compression.Decompress(Utility.Compression.Compress([1, 2, 3], 1, 2)!));
        // These bytes are no gzip data; the plug-in's exception arrives wrapped in the library's
        // own type.
        var error = Assert.Throws<BKException>(() => Utility.Compression.Decompress([1, 2, 3]));
        Assert.StartsWith("Can not decompress with exception 'System.IO.InvalidDataException", error.Message);
    }

    /// <summary>
    /// The array forms wrap their range in a stream and use the stream forms. Success is reported
    /// as true, failure by an exception.
    /// </summary>
    sealed class Gzip : Utility.Compression.ICompressionHelper
    {
        public bool Compress(byte[] bytes, int offset, int length, Stream output) =>
            Compress(new MemoryStream(bytes, offset, length), output);

        public bool Decompress(byte[] bytes, int offset, int length, Stream output) =>
            Decompress(new MemoryStream(bytes, offset, length), output);

        public bool Compress(Stream input, Stream output)
        {
            // Disposal at the end of the method writes the last compressed data, and leaveOpen
            // keeps the output usable for the caller.
            using var gzip = new GZipStream(output, CompressionMode.Compress, leaveOpen: true);
            input.CopyTo(gzip);
            return true;
        }

        public bool Decompress(Stream input, Stream output)
        {
            new GZipStream(input, CompressionMode.Decompress).CopyTo(output);
            return true;
        }
    }
}
