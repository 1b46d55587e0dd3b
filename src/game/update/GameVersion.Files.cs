using System.Text;

namespace Brovik;

// The document folder's version files. "version.txt" vouches for the files beside it, so it is raised only after they
// are complete and lowered before they are touched: the process may be killed between any two lines.
public static partial class GameVersion
{
    private static bool leftoversDeleted;

    [Lua]
    public static void SetLocalVersion(string content) =>
        Util.WriteTextFile(DocumentFile(Version.VersionFileName), content, false);

    [Lua]
    public static void SetLocalVersionList(string content) =>
        ResMgr.WriteDocFile(VersionLists.RelativePath, Util.Zip(content));

    /// <summary>Removes everything that hot updates left, back to the packaged content.</summary>
    [Lua]
    public static void CleanHotUpdateRes()
    {
        Util.DeleteFile(DocumentFile(Version.VersionFileName));
        Util.DeleteFile(DocumentFile(VersionLists.RelativePath));
        Util.DeleteDir(DocumentFile(ZResourceModule.BundlesDirName));
        Util.DeleteDir(DocumentFile(PreHotUpdateDir));
        PreReleaseDownloader.ClearCacheDir();
        setTransferVersion();
    }

    /// <summary>Goes back to the packaged version but keeps the downloaded files for the next update.</summary>
    [Lua]
    public static void CleanHotUpdateStatus()
    {
        setTransferVersion();
        Util.DeleteFile(DocumentFile(VersionLists.RelativePath));
    }

    public static void saveVersionInfo(string versionList)
    {
        SetLocalVersionList(versionList);
        SetLocalVersion(Target.String);
    }

    public static void setTransferVersion()
    {
        var packaged = Encoding.UTF8.GetString(ResMgr.LoadInAppFileBytes(Version.VersionFileName));
        SetLocalVersion(packaged);
        Util.WriteTextFile(DocumentFile(Version.TransferedVersionFileName), packaged.Trim(), false);
    }

    /// <summary>Renames a file into place, which needs no space and cannot leave half a file.</summary>
    internal static bool TryInstall(string source, string target)
    {
        try
        {
            Util.EnsureHaveDir(target);
            File.Move(source, target, overwrite: true);
            return true;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Log.Info("Write file failed: {0}, {1}", target, failure.Message);
            return false;
        }
    }

    /// <summary>A new build of the application replaces whatever older builds downloaded.</summary>
    private static void checkDelOldRes()
    {
        DeleteLeftovers();
        LocalVersion = Version.GetLocalVersion();
        InAppVersion = Version.GetInAppVersion();

        var marker = DocumentFile(Version.TransferedVersionFileName);
        if (!File.Exists(marker))
        {
            setTransferVersion();
            return;
        }

        var installed = Util.GetFileText(marker);
        Log.Info("CheckDelOldRes inAppVersion: {0}, installedVersion: {1}", InAppVersion.String, installed);
        if (installed.Trim() == InAppVersion.String)
            return;

        LossTrack.Add(LossReason.resource_decompression1_begin);
        CleanHotUpdateRes();
        LocalVersion = Version.GetLocalVersion();
        ForgetDeletedContent();
        LossTrack.Add(LossReason.resource_decompression1_end);
    }

    /// <summary>When the deleted content was newer than the package, its manifest is the one that was loaded.</summary>
    private static void ForgetDeletedContent()
    {
        if (!ZResourceModule.UseDocFiles || ResMgr.IsReadDirect())
            return;
        ResMgr.SetFileSearchStrategy();
        ResMgr.DisposeAll();
        ResMgr.PreloadManifest();
    }

    /// <summary>Frees the half-written files of a killed process, before this one has any of its own.</summary>
    private static void DeleteLeftovers()
    {
        if (!leftoversDeleted)
            StagedFile.DeleteLeftovers(ZResourceModule.DocumentPath);
        leftoversDeleted = true;
    }

    private static string DocumentFile(string relPath) => ZResourceModule.DocumentPath + relPath;
}
