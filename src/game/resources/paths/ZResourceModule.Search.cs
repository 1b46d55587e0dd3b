namespace Brovik;

public sealed partial class ZResourceModule
{
    /// <summary>Where a search found a file.</summary>
    [Lua]
    public enum GetResourceFullPathType
    {
        Invalid,
        InApp,
        InDocument,
    }

    /// <summary>The full path of a file under the current search order, or "" when it is nowhere.</summary>
    [Lua]
    public static string GetResourceFullPath(string filename)
    {
        GetResourceFullPath(filename, withFileProtocol: false, out var fullPath, containDocFiles: false);
        return fullPath ?? "";
    }

    /// <summary>
    /// Searches the document folder, if <see cref="UseDocFiles"/> or <paramref name="containDocFiles"/> is set, and
    /// then the package. On Android a packaged file always comes back as a "jar:" address.
    /// </summary>
    [Lua]
    public static GetResourceFullPathType GetResourceFullPath(
        string? url, bool withFileProtocol, out string? fullPath, bool containDocFiles = false)
    {
        if (string.IsNullOrEmpty(url))
            Log.Error("尝试获取一个空的资源路径！");
        url ??= "";

        var isInApp = TryGetInAppStreamingUrl(url, withFileProtocol || IsAndroid, out var inApp);
        if ((UseDocFiles || containDocFiles) && TryGetDocumentResourceUrl(url, withFileProtocol, out fullPath))
        {
            if (Device.IsEditor)
                Log.Warning("Using the document folder's file: {0}", fullPath);
            return GetResourceFullPathType.InDocument;
        }

        fullPath = isInApp ? inApp : null;
        if (isInApp)
            return GetResourceFullPathType.InApp;
        Log.Warning("Not found in the package: {0}", url);
        return GetResourceFullPathType.Invalid;
    }

    [Lua]
    public static bool TryGetDocumentResourceUrl(string url, bool withFileProtocol, out string newUrl)
    {
        newUrl = (withFileProtocol ? DocumentPathWithProtocol : DocumentPath) + url;
        return File.Exists(DocumentPath + url);
    }

    [Lua]
    public static bool TryGetInAppStreamingUrl(string url, bool withFileProtocol, out string newUrl)
    {
        newUrl = (withFileProtocol ? ProductPathWithProtocol : ProductPath) + url;
        if (!IsPackageFileExists(url))
            return false;
        if (Device.IsEditor && FileExistsWithDifferentCase(PackagePathOf(url)))
            Log.Error("[大小写敏感]发现一个资源 {0}，大小写出现问题，在Windows可以读取，手机不行，请改表修改！", url);
        return true;
    }

    [Lua]
    public static bool IsPackageFileExists(string path) =>
        IsAndroid ? ZelkorAndroidPlugin.IsAssetExists(path) : File.Exists(PackagePathOf(path));

    /// <summary>The bytes of a packaged file; a missing one is an error.</summary>
    [Lua]
    public static byte[] LoadSyncFromPackage(string path)
    {
        if (!IsPackageFileExists(path))
            throw new FileNotFoundException($"The package has no file {path}", path);
        return IsAndroid ? ZelkorAndroidPlugin.GetAssetBytes(path)! : ReadAllBytes(PackagePathOf(path));
    }

    /// <summary>The whole of a file on disk, which others may have open for writing.</summary>
    [Lua]
    public static byte[] ReadAllBytes(string resPath)
    {
        if (!File.Exists(resPath))
            Log.Error("ReadAllBytes file not found: {0}", resPath);
        return FileRegion.Of(resPath).ReadAllBytes();
    }

    internal static string PackagePathOf(string path) => Path.Join(Device.PackageFolder, path).Replace('\\', '/');

    // A desktop's disk may ignore letter case; the package on a phone never does.
    static bool FileExistsWithDifferentCase(string filePath)
    {
        var (directory, fileTitle) = (Path.GetDirectoryName(filePath)!, Path.GetFileName(filePath));
        if (Directory.GetFiles(directory, fileTitle) is [var onDisk, ..])
            return Path.GetFileName(onDisk) != fileTitle;
        Log.Error("FileExistsWithDifferentCase files is null, filePath {0}, directory: {1}, fileTitle: {2}",
            filePath, directory, fileTitle);
        return false;
    }
}
