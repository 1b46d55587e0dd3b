/*
 * Checks where ResMgr finds Lua scripts and the protocol file: in bundles, in the project itself
 * in editor mode, or in a zip archive. Each test mounts a TestProject and then queries the static
 * ResMgr. The protocol test is one sequence over shared state: doPreloadLua settles what GetPbFile
 * returns, and an archive given to UpdateNet takes the place of the packaged one at the next
 * preload.
 */
using System.IO.Compression;

namespace Brovik.Tests;

public class ScriptSourceTests
{
    [Fact]
    public void Scripts_come_from_the_bundle_of_their_top_folder_in_any_letter_case() => Scenario.Run(() =>
    {
        new TestProject().Script("UI/Main/Panel.lua", "panel").Script("UI/Panel.lua", "other").Mount();

        Assert.Equal("panel"u8, ResMgr.GetLuaFile("Ui/main/PANEL.lua")!);
        Assert.Equal("other"u8, ResMgr.GetLuaFile("ui/panel.lua")!);
        // Both scripts come from one bundle, because only the top folder, in lower case, picks it.
        // The subfolder Main adds no key.
        Assert.Equal(["ldt/ui"], ResMgr.GetLoadedBundlesDic().Keys);
        Assert.Empty(ResMgr.GetLuaFile("Gone.lua")!);
        Assert.True(Logged.Has("Lua not found: Gone.lua"));
    });

    [Fact]
    public void In_editor_mode_scripts_come_from_the_project() => Scenario.Run(() =>
    {
        new TestProject().Script("UI/Panel.lua", "panel").Mount(editor: true);

        Assert.Equal("panel"u8, ResMgr.GetLuaFile("UI/Panel.lua")!);
        // A missing script is null here, whereas bundle mode returns an empty array and logs the
        // name.
        Assert.Null(ResMgr.GetLuaFile("Gone.lua"));
    });

    [Fact]
    public void The_protocol_comes_from_the_packaged_archive_then_from_a_delivered_one() => Scenario.Run(() =>
    {
        new TestProject().PackageFile("Lua/clientNet.zip", Util.Escape(Archive("packaged"))).Mount();
        // A wrong file name or a wrong folder leaves the protocol unset and does not throw.
        ResMgr.doPreloadLua("Lua/", "absent.zip");
        ResMgr.doPreloadLua("Other/", "clientNet.zip");
        Assert.Null(ResMgr.GetPbFile());
        ResMgr.doPreloadLua("Lua/", "clientNet.zip");
        Assert.Equal("packaged"u8, ResMgr.GetPbFile()!);

        Deliver(Archive("delivered"));
        Assert.Equal("delivered"u8, ResMgr.GetPbFile()!);

        var damaged = Archive("newer");
        // The entries are stored uncompressed, so "filler" can be found in the raw bytes, and one
        // flipped bit breaks that entry's checksum. The protocol entry itself stays intact, yet
        // the older protocol must survive: nothing is taken from an archive that fails part way.
        damaged[damaged.AsSpan().IndexOf("filler"u8)] ^= 1;
        Assert.Throws<InvalidDataException>(() => Deliver(damaged));
        Assert.Throws<InvalidDataException>(() => Deliver([1, 2, 3]));
        Assert.Equal("delivered"u8, ResMgr.GetPbFile()!);
    });

    static void Deliver(byte[] archive)
    {
        ResMgr.Instance.UpdateNet(Convert.ToBase64String(Util.Escape(archive)));
        ResMgr.doPreloadLua("Lua/", "clientNet.zip");
    }

    static byte[] Archive(string protocol)
    {
        var file = new MemoryStream();
        using (var archive = new ZipArchive(file, ZipArchiveMode.Create))
        {
            // The entry name mixes both separators, so the lookup must cope with either.
            foreach (var (name, text) in new[] { (@"gen\net/protocol.pb", protocol), ("last.lua", "filler") })
            {
                using var writer = new StreamWriter(archive.CreateEntry(name, CompressionLevel.NoCompression).Open());
                writer.Write(text);
            }
        }
        return file.ToArray();
    }
}
