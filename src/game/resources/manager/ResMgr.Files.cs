using System.Text;
using Found = Brovik.ZResourceModule.GetResourceFullPathType;

namespace Brovik;

// Plain files, and the order in which the document folder and the package are searched for them.
public sealed partial class ResMgr
{
    public const string VersionFileName = "version.txt";
    public const string StageFileName = "stage";

    /// <summary>Whether resources and scripts come straight from the project's folders: editor mode.</summary>
    [Lua] public static bool IsReadDirect() => Device.IsEditor && !ZResourceModule.GetIsSimulateHotUpdate();

    [Lua] public static string GetPackageFilePath(string filename) => ZResourceModule.GetResourceFullPath(filename);

    /// <summary>The bytes of a packaged file; a missing one is an error.</summary>
    [Lua] public static byte[] LoadInAppFileBytes(string relPath) => ZResourceModule.LoadSyncFromPackage(relPath);

    /// <summary>The bytes of a file wherever the search finds it; null when it is nowhere.</summary>
    [Lua]
    public static byte[]? LoadFileBytes(string relPath, bool containDocFiles = false)
    {
        if (IsReadDirect())
            return LoadInAppFileBytes(relPath);

        Log.Debug("relPath: {0}", relPath);
        switch (ZResourceModule.GetResourceFullPath(relPath, false, out var fullPath, containDocFiles))
        {
            case Found.InDocument:
                Log.Debug("fullPath: {0}", fullPath);
                return ZResourceModule.ReadAllBytes(fullPath!);
            case Found.InApp:
                return LoadInAppFileBytes(relPath);
            default:
                return null;
        }
    }

    [Lua]
    public static string LoadAndUnzipFile(string relpath) => Util.Unzip(RequireFile(relpath, containDocFiles: false));

    [Lua] public static string LoadAndUnzipInAppFile(string relpath) => Util.Unzip(LoadInAppFileBytes(relpath));

    /// <summary>Copies a packaged file into the document folder.</summary>
    [Lua]
    public static void CopyFile(string relPath)
    {
        Log.Debug("copyFile: {0} -> {1}", relPath, ZResourceModule.DocumentPath + relPath);
        WriteDocFile(relPath, LoadInAppFileBytes(relPath));
    }

    [Lua]
    public static void WriteDocFile(string relPath, byte[] content) =>
        Util.WriteFile(ZResourceModule.DocumentPath + relPath, content, compress: false);

    [Lua] public static string GetLocalVersion() => LocalText(VersionFileName);

    [Lua] public static string GetLocalStage() => LocalText(StageFileName);

    [Lua] public static string GetPackageVersion() => Encoding.UTF8.GetString(LoadInAppFileBytes(VersionFileName));

    [Lua] public static string GetPackageStage() => Encoding.UTF8.GetString(LoadInAppFileBytes(StageFileName));

    /// <summary>Whether one version a.b.c is strictly later than another. A malformed one is an error.</summary>
    [Lua]
    public static bool IsBiggerThan(string self, string other) => ParseVersion(self).CompareTo(ParseVersion(other)) > 0;

    /// <summary>Prefers the document folder exactly when it holds later content of the package's own stage.</summary>
    [Lua]
    public static void SetFileSearchStrategy()
    {
        if (ZResourceModule.GetResourceFullPath(VersionFileName, false, out _, containDocFiles: true) == Found.InApp)
        {
            ZResourceModule.UseDocFiles = false;
            Log.Info("只有内部文件, UseDocFiles: false");
            return;
        }

        ZResourceModule.UseDocFiles = DocumentsAreNewer();
        Log.Info(ZResourceModule.UseDocFiles ? "外部版本大, UseDocFiles: true" : "外部版本小, UseDocFiles: false");
    }

    static bool DocumentsAreNewer()
    {
        var stage = GetPackageStage();
        var packaged = ParseVersion(GetPackageVersion());
        try
        {
            return GetLocalStage() == stage && ParseVersion(GetLocalVersion()).CompareTo(packaged) > 0;
        }
        catch (Exception error)
            when (error is FormatException or OverflowException or IOException or UnauthorizedAccessException)
        {
            // The file outlives the process, so failing here would stop every later start as well.
            Log.Warning("The document folder's {0} is unreadable, so the package is used: {1}",
                VersionFileName, error.Message);
            return false;
        }
    }

    static (int Major, int Minor, int Patch) ParseVersion(string text) =>
        text.Split('.') is [var major, var minor, var patch, ..]
            ? (major.ToInt32(), minor.ToInt32(), patch.ToInt32())
            : throw new FormatException($"\"{text}\" is not a version of three numbers.");

    static string LocalText(string name) => Encoding.UTF8.GetString(RequireFile(name, containDocFiles: true));

    static byte[] RequireFile(string relPath, bool containDocFiles) =>
        LoadFileBytes(relPath, containDocFiles)
        ?? throw new FileNotFoundException($"There is no file {relPath}", relPath);
}
