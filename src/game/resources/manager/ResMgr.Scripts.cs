using System.IO.Compression;

namespace Brovik;

// The sources of the scripts, and the archive that brings them the description of the game's protocol.
public sealed partial class ResMgr
{
    const string ArchiveFolder = "Lua/";
    const string ProtocolArchive = "Lua/clientNet.zip";
    const string ProtocolEntry = "Lua/gen/net/protocol.pb";

    /// <summary>
    /// The protocol's description, once an archive that holds it has been loaded. It survives restarts.
    /// </summary>
    [Lua] public static byte[]? pbFile { get; set; }

    [Lua] public static byte[]? GetPbFile() => pbFile;

    /// <summary>The source of a script. A missing one is empty, or null when the project is read directly.</summary>
    [Lua]
    public static byte[]? GetLuaFile(string relPath)
    {
        if (IsReadDirect())
        {
            var path = Path.Join(ProjectFolder.Current!.Scripts, relPath);
            return File.Exists(path) ? File.ReadAllBytes(path) : null;
        }

        var key = relPath.ToLowerInvariant();
        if (BundleConfig.LuaFileMap().TryGetValue(key, out var place)
            && ReadOnce(Instance.LoadBundleSync(BundleNames.ScriptBundleOf(place)), Util.MD5Path(key)) is { } source)
        {
            return source;
        }
        if (key != LuaEnvironment.UtilityModule + ".lua")
            Log.Error("Lua not found: {0}", relPath);
        return [];
    }

    /// <summary>Stores the protocol archive, given in base64, in the document folder.</summary>
    [Lua] public void UpdateNet(string content) => WriteDocFile(ProtocolArchive, Convert.FromBase64String(content));

    /// <summary>
    /// Loads the archive at a path below "Lua/", if there is one; the document folder's copy comes first.
    /// </summary>
    /// <param name="prefix">Put before the names of the archive's entries.</param>
    [Lua]
    public static void doPreloadLua(string prefix, string relPath)
    {
        ZResourceModule.GetResourceFullPath(ArchiveFolder + relPath, false, out var fullPath, containDocFiles: true);
        if (fullPath != null)
            loadLuaZip(prefix, fullPath);
    }

    static void loadLuaZip(string prefix, string zipFullPath)
    {
        var file = FileRegion.Locate(zipFullPath) ?? throw new FileNotFoundException($"There is no file {zipFullPath}");
        using var archive = new ZipArchive(new MemoryStream(Util.Strip(file.ReadAllBytes())));

        // Kept aside until every entry has proved sound.
        var protocol = pbFile;
        foreach (var entry in archive.Entries)
        {
            var content = ReadChecked(entry);
            if (prefix + entry.FullName.Replace('\\', '/') == ProtocolEntry)
                protocol = content;
        }
        pbFile = protocol;
    }

    // The framework's reader hands out damaged bytes without a word.
    static byte[] ReadChecked(ZipArchiveEntry entry)
    {
        var content = new MemoryStream();
        using (var stream = entry.Open())
            stream.CopyTo(content);
        var bytes = content.ToArray();
        return Crc32(bytes) == entry.Crc32
            ? bytes
            : throw new InvalidDataException($"The entry {entry.FullName} is damaged.");
    }

    static uint Crc32(byte[] bytes)
    {
        const uint Polynomial = 0xEDB88320;
        var crc = uint.MaxValue;
        foreach (var next in bytes)
        {
            crc ^= next;
            for (var bit = 0; bit < 8; bit++)
                crc = (crc >> 1) ^ (Polynomial * (crc & 1));
        }
        return ~crc;
    }
}
