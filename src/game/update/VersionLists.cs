global using FileMap = System.Collections.Generic.OrderedDictionary<string, Brovik.FileVersion>;
using System.Diagnostics.CodeAnalysis;
using System.Text;

namespace Brovik;

/// <summary>What the hot update and the prefetch share of reading version lists.</summary>
static class VersionLists
{
    const int FetchTimeout = 10;
    const int MaxListSize = 64 * 1024 * 1024;

    /// <summary>The list's place below the document folder, the package and a version's folder on the server.</summary>
    public static string RelativePath => ZResourceModule.BundlesPathRelative + Version.VersionListFileName;

    public static string PackagedText => ResMgr.LoadAndUnzipInAppFile(RelativePath);

    public static FileMap Parse(string content, Func<VersionEntry, string> urlOf)
    {
        var files = new FileMap();
        foreach (var entry in VersionList.Parse(content, name => Log.Info("Invalid file info: " + name)))
        {
            // As a download it would mark the version as installed before the other files are in.
            if (entry.Name != Version.VersionFileName)
                files[entry.Name] = new() { Name = entry.Name, Url = urlOf(entry), MD5 = entry.MD5, Size = entry.Size };
        }
        return files;
    }

    public static HttpRequest Request(string url) => HttpRequest.Get(url).Checked(FetchTimeout);

    /// <summary>The list that a finished request brought. A body that is not whole gzip is a failure too.</summary>
    public static bool TryRead(HttpRequest request, [NotNullWhen(true)] out string? text, out string error)
    {
        (text, error) = (null, request.Error ?? "");
        try
        {
            if (request.Succeeded)
                text = Encoding.UTF8.GetString(Util.UnzipBytes(request.Bytes, MaxListSize));
        }
        catch (InvalidDataException damage)
        {
            error = damage.Message;
        }

        if (text is null)
            Log.Info("Get remote version list failed: {0} {1}", request.Url, error);
        return text is not null;
    }

    /// <summary>Whether the map has the file with the same content.</summary>
    public static bool Holds(this FileMap files, FileVersion file) =>
        files.GetValueOrDefault(file.Name)?.MD5 == file.MD5;
}
