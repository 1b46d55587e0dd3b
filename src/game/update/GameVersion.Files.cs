using System.Text;

namespace Brovik;

// The document folder's version files. "version.txt" vouches for the files beside it, so it is raised only after they
// are complete and lowered before they are deleted: the process may be killed between any two lines.
public static partial class GameVersion
{
    // Exists while the document folder may hold files of two versions.
    const string InstallingMarker = "installing";

    static bool leftoversDeleted;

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
        Util.DeleteFile(DocumentFile(InstallingMarker));
    }

    public static void setTransferVersion()
    {
        var packaged = Encoding.UTF8.GetString(ResMgr.LoadInAppFileBytes(Version.VersionFileName));
        SetLocalVersion(packaged);
        Util.WriteTextFile(DocumentFile(Version.TransferedVersionFileName), packaged.Trim(), false);
        Util.DeleteFile(DocumentFile(InstallingMarker));
    }

    static void BeginInstall() => Util.WriteFile(DocumentFile(InstallingMarker), []);

    /// <summary>
    /// An interrupted install is normally resumed, but the gate may have changed its mind since. The mixed files must
    /// not be played: the host restarts from the packaged version, and the gate's next verdict puts them right.
    /// </summary>
    static bool UndoInterruptedInstall()
    {
        if (!ZResourceModule.UseDocFiles || !File.Exists(DocumentFile(InstallingMarker)))
            return false;
        Log.Warning("An update was interrupted and is not resumed; starting over from the packaged version");
        CleanHotUpdateStatus();
        finishUpdate();
        return true;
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
    static void checkDelOldRes()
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
    static void ForgetDeletedContent()
    {
        if (!ZResourceModule.UseDocFiles || ResMgr.IsReadDirect())
            return;
        ResMgr.SetFileSearchStrategy();
        ResMgr.DisposeAll();
        ResMgr.PreloadManifest();
    }

    /// <summary>Frees the half-written files of a killed process, before this one has any of its own.</summary>
    static void DeleteLeftovers()
    {
        if (!leftoversDeleted)
            StagedFile.DeleteLeftovers(ZResourceModule.DocumentPath);
        leftoversDeleted = true;
    }

    static string DocumentFile(string relPath) => ZResourceModule.DocumentPath + relPath;
}
