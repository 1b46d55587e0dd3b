using System.Text;

namespace Brovik;

/// <summary>One relative path, seen in the package and in the document folder. What is absent reads as null.</summary>
public readonly record struct ResourcePath(string RelativePath)
{
    /// <summary>Where the package would hold the file.</summary>
    public string UnsafePathInApp =>
        (ZResourceModule.IsAndroid ? ZResourceModule.ProductPathWithProtocol : ZResourceModule.ProductPath)
        + RelativePath;

    /// <summary>Where the document folder would hold the file.</summary>
    public string UnsafePathInDocument => ZResourceModule.DocumentPath + RelativePath;

    /// <summary>On Android this is the relative path itself, which is what the Android side takes.</summary>
    public string? PathInApp
    {
        get
        {
            if (!ZResourceModule.IsPackageFileExists(RelativePath))
                return null;
            if (ZResourceModule.IsAndroid)
                return RelativePath;
            Log.Info("PathInApp: {0}", UnsafePathInApp);
            return UnsafePathInApp;
        }
    }

    public string? PathInDocument => File.Exists(UnsafePathInDocument) ? UnsafePathInDocument : null;

    public string? CurrentPath => (ZResourceModule.UseDocFiles ? PathInDocument : null) ?? PathInApp;

    public string? DocumentContent => GetFileContent(PathInDocument);

    public string? InAppContent => InAppBytes is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    public string? DocumentUnzipContent => GetUnzipFileContent(PathInDocument);

    public string? InAppUnzipContent => InAppBytes is { } bytes ? Util.Unzip(bytes) : null;

    public string? DocumentMD5 => GetFileMD5(PathInDocument);

    byte[]? InAppBytes => PathInApp == null ? null : ZResourceModule.LoadSyncFromPackage(RelativePath);

    public static string? GetFileContent(string? path) => path == null ? null : File.ReadAllText(path);

    public static string? GetUnzipFileContent(string? path) =>
        path == null ? null : Util.Unzip(ZResourceModule.ReadAllBytes(path));

    public static string? GetFileMD5(string? path) => path == null ? null : Util.md5file(path);
}
