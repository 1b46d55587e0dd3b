using System.Globalization;
using System.IO.Compression;
using System.Text;

namespace Brovik.Engine;

/// <summary>One file of a content version. Its name is relative to the document folder.</summary>
public readonly record struct VersionEntry(string Name, string MD5, long Size);

/// <summary>The list of a content version's files: one <c>name=md5=size</c> a line, stored gzip-compressed.</summary>
public static class VersionList
{
    public const string FileName = "version_list";

    /// <summary>
    /// The entries in file order; of two with one name the later holds. A line that is malformed, or whose name
    /// would leave the folder that it is written to, is skipped and its first part, if any, reported.
    /// </summary>
    public static List<VersionEntry> Parse(string text, Action<string>? onInvalid = null)
    {
        var entries = new OrderedDictionary<string, VersionEntry>();
        foreach (var line in text.Split('\n'))
        {
            var parts = line.Split('=');
            if (parts is [var name, var md5, var digits] && Folders.IsConfined(name) && ParseSize(digits) is { } size)
                entries[name] = new VersionEntry(name, md5, size);
            else if (parts[0].Length > 0)
                onInvalid?.Invoke(parts[0]);
        }
        return [.. entries.Values];
    }

    public static string Format(IEnumerable<VersionEntry> entries) =>
        string.Concat(entries.Select(entry => $"{entry.Name}={entry.MD5}={entry.Size}\n"));

    /// <summary>The bytes of a list file.</summary>
    public static byte[] Compress(string text)
    {
        var file = new MemoryStream();
        using (var gzip = new GZipStream(file, CompressionLevel.Optimal))
            gzip.Write(Encoding.UTF8.GetBytes(text));
        return file.ToArray();
    }

    /// <summary>The text of a list file.</summary>
    /// <exception cref="InvalidDataException">The bytes are not gzip.</exception>
    public static string Decompress(byte[] file)
    {
        using var reader = new StreamReader(new GZipStream(new MemoryStream(file), CompressionMode.Decompress));
        return reader.ReadToEnd();
    }

    static long? ParseSize(string text)
    {
        if (text.Length == 0)
            return 0;
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var size) && size >= 0
            ? size
            : null;
    }
}
