/*
 * Checks how bundles are opened, read and unloaded, and how the reader copes with damaged ones.
 * Sound builds a valid bundle in memory from Texts; the tests write it, or a spoilt copy, to the
 * file "bundle" in the working folder and open that. One damage test leaves the checksums stale,
 * the other recomputes the table's checksum so that the reader has to cope with the table's
 * contents. The random seeds are fixed, so a failing round can be repeated.
 */
using System.Text;

namespace Brovik.Tests;

public class BundleTests
{
    /// <summary>
    /// The number of bytes that Sound puts before the bundle. Whoever opens the file must pass the
    /// same number or cut those bytes off first.
    /// </summary>
    const int Offset = 5;

    static readonly Dictionary<string, string> Texts =
        new() { ["one"] = "first", ["two"] = new string('x', 100), ["none"] = "" };

    [Fact]
    public void Assets_live_once_and_outlive_the_file_only_when_asked_to() => Scenario.Run(() =>
    {
        File.WriteAllBytes("bundle", Sound());
        var bundle = Bundle.Open("bundle", Offset)!;
        var one = bundle.Load<TextAsset>("ONE")!;
        Assert.Same(one, bundle.Load<Asset>("one"));
        Assert.Null(bundle.Load<ObjectTemplate>("one"));

        bundle.Unload(withAssets: false);
        Assert.True(one.IsAlive);
        // Unloading without the assets keeps "one" alive, but the bundle itself serves nothing
        // more.
        Assert.Null(bundle.Load<TextAsset>("two"));

        var request = Bundle.OpenAsync("bundle", Offset);
        Frames.Until(() => request.IsDone);
        var two = request.Bundle!.Load<TextAsset>("two")!;
        request.Bundle.Unload(withAssets: true);
        Assert.False(two.IsAlive);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void A_damaged_bundle_gives_the_right_bytes_or_a_logged_failure() => Scenario.Run(() =>
    {
        var random = new Random(1);
        for (var round = 0; round < 3000; round++)
        {
            var bytes = Sound();
            // A cut removes at least one byte, since Next excludes the full length. The other
            // rounds XOR a byte with a value that is not 0, so it really changes, and they spare
            // the leading bytes, which are not part of the bundle.
            if (round % 3 == 0)
                bytes = bytes[..random.Next(bytes.Length)];
            else
                bytes[random.Next(Offset, bytes.Length)] ^= (byte)random.Next(1, 256);
            File.WriteAllBytes("bundle", bytes);

            Logged.Clear();
            var bundle = Bundle.Open("bundle", Offset);
            // A missing bundle or asset counts as the expected text, so just a wrong text fails
            // here. Every name is loaded because some damage shows up first on reading, and the
            // round must log exactly one error.
            foreach (var (name, text) in Texts)
                Assert.Equal(text, bundle?.Load<TextAsset>(name)?.Text ?? text);
            Assert.Single(Logged.Errors);
            bundle?.Unload(withAssets: true);
        }
    });

    [Fact]
    public void A_table_that_lies_under_a_correct_checksum_cannot_crash_the_reader() => Scenario.Run(() =>
    {
        var random = new Random(2);
        var sound = Sound()[Offset..];
        var header = BundleHeader.ReadFrom(new MemoryStream(sound));
        var refused = 0;
        for (var round = 0; round < 3000; round++)
        {
            var bytes = sound.ToArray();
            // The span is a view of bytes, so filling it alters the array that is written to the
            // file.
            var table = bytes.AsSpan((int)header.TableOffset);
            var extreme = random.GetItems<byte>([0, 0x7F, 0x80, 0xFF], 1)[0];
            // The start is at most the table's length minus 9 and the run at most 8 bytes, so it
            // stays within the table.
            table.Slice(random.Next(table.Length - 8), random.Next(1, 9)).Fill(extreme);
            (header with { TableChecksum = Checksum.Of(table) }).WriteTo(new MemoryStream(bytes));
            File.WriteAllBytes("bundle", bytes);

            var bundle = Bundle.Open("bundle");
            refused += bundle == null ? 1 : 0;
            foreach (var name in bundle?.AssetNames ?? [])
                bundle!.Load<Asset>(name);
            bundle?.Unload(withAssets: true);
        }
        // Both outcomes must occur, or the rounds would have tried just one of the reader's paths.
        Assert.InRange(refused, 1, 2999);
    });

    static byte[] Sound()
    {
        var file = new MemoryStream();
        file.Write(new byte[Offset]);
        var writer = new BundleWriter(file, "test");
        foreach (var (name, text) in Texts)
            writer.Add(typeof(TextAsset), name, Encoding.UTF8.GetBytes(text));
        writer.Finish();
        return file.ToArray();
    }
}
