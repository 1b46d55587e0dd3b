namespace Brovik;

/// <summary>
/// Fetches an announced version into a side folder while the game is played, so that the hot update to it finds most
/// files at hand. The folder's version is written before the files and its list after them: a list means complete.
/// </summary>
public sealed class PreReleaseDownloader
{
    public const string DirName = "PreReleaseUpdate";
    public const int CheckPerFrame = 40;

    public static readonly ResourcePath VersionFilePath = new($"{DirName}/{Version.VersionFileName}");
    public static readonly ResourcePath VersionListPath = new($"{DirName}/{Version.VersionListFileName}");

    /// <summary>The announced version.</summary>
    public readonly Version RemoteVersion = new();

    /// <summary>The version in the side folder.</summary>
    public Version LocalVersion = new();

    /// <summary>The side folder's list, once its prefetch is complete.</summary>
    public FileMap? Local;
    public FileMap InApp = [];
    public FileMap? Remote;
    public string RemoteVersionListContent = "";
    public readonly List<FileVersion> NeedDownloadFiles = [];

    public PreReleaseDownloader(string? announced)
    {
        if (ResMgr.IsReadDirect())
            return;
        RemoteVersion = new Version(announced);
        ReadCache();
        InApp = parse(VersionHostUrl(), VersionLists.PackagedText);
    }

    public static string DirPath => ZResourceModule.DocumentPath + DirName;

    public bool IsCurrentVersionFinished => Local is not null;

    public bool NeedDownloadPreRelease(Version installed)
    {
        if (RemoteVersion <= installed || RemoteVersion < LocalVersion)
            return false;
        return RemoteVersion > LocalVersion || (!RemoteVersion.isZero() && Local is null);
    }

    public bool NeedTransfer(Version installed, Version target) => LocalVersion > installed && LocalVersion <= target;

    public IEnumerator DownloadPreRelease()
    {
        yield return syncRemote();
        if (Remote is null)
            yield break;
        yield return genDownloadList(Remote);

        Log.Info("GameVersionList.DownloadPreRelease" + NeedDownloadFiles.Count);
        if (NeedDownloadFiles.Count > 0)
        {
            // The list of an earlier prefetch would pass this one off as complete.
            Util.DeleteFile(VersionListPath.UnsafePathInDocument);
            SetLocalVersion(RemoteVersion.String);
            yield return Download();
        }
        SetLocalVersionList(RemoteVersionListContent);
    }

    /// <summary>Moves the prefetched files into place. The hot update's comparison verifies them afterwards.</summary>
    public IEnumerator DoTransfer()
    {
        var files = Directory.Exists(DirPath)
            ? Directory.EnumerateFiles(DirPath, "*", SearchOption.AllDirectories).Where(IsContent).ToList()
            : [];
        Log.Info("GameVersionList.TransferPreReleaseFiles {0}", files.Count);

        var done = 0;
        foreach (var source in files)
        {
            var target = ZResourceModule.DocumentPath + Path.GetRelativePath(DirPath, source);
            Log.Info(source + " " + target);
            GameVersion.TryInstall(source, target);
            HULoading.SetTransferPercent(++done, files.Count);
            if (done % 10 == 0)
                yield return null;
        }
        ClearCacheDir();
    }

    public static void ClearCacheDir() => Util.DeleteDir(DirPath);

    public void DelOldData(Version version)
    {
        if (LocalVersion <= version)
            ClearCacheDir();
    }

    public static FileMap parse(string hostUrl, string content) =>
        VersionLists.Parse(content, entry => $"{hostUrl}/{entry.Name}.{entry.MD5}");

    public static void SetLocalVersion(string content) =>
        Util.WriteTextFile(VersionFilePath.UnsafePathInDocument, content, false);

    public static void SetLocalVersionList(string content) =>
        Util.WriteFile(VersionListPath.UnsafePathInDocument, Util.Zip(content), false);

    static bool IsContent(string path) =>
        Path.GetFileName(path) is not (Version.VersionFileName or Version.VersionListFileName)
        && !StagedFile.IsStaged(path);

    string VersionHostUrl() => $"{GameVersion.VersionHost()}/{RemoteVersion.String}";

    void ReadCache()
    {
        try
        {
            LocalVersion = new Version(VersionFilePath.DocumentContent);
            Local = VersionListPath.DocumentUnzipContent is { } list ? parse(VersionHostUrl(), list) : null;
        }
        catch (Exception damage) when (damage is FormatException or InvalidDataException)
        {
            // It is only a cache: damage must not keep the game from starting.
            Log.Warning("{0} is damaged and is deleted: {1}", DirPath, damage.Message);
            LocalVersion = new Version();
            ClearCacheDir();
        }
    }

    IEnumerator syncRemote()
    {
        LossTrack.Add(LossReason.download_pre_release_version_list);
        using var request = VersionLists.Request($"{VersionHostUrl()}/{VersionLists.RelativePath}.{RemoteVersion}");
        yield return request.Send();
        if (!VersionLists.TryRead(request, out var text, out _))
            yield break;

        LossTrack.Add(LossReason.parse_pre_release_version_list);
        Remote = parse(VersionHostUrl(), text);
        RemoteVersionListContent = text;
    }

    IEnumerator genDownloadList(FileMap remote)
    {
        static string[] PlacesOf(FileVersion file) => [$"{DirName}/{file.Name}", file.Name];

        LossTrack.Add(LossReason.generate_pre_release_download_list);
        var digests = new DocumentDigests();
        foreach (var batch in remote.Values.Chunk(CheckPerFrame))
        {
            yield return digests.Prepare(batch.SelectMany(PlacesOf));
            NeedDownloadFiles.AddRange(
                batch.Where(file => !PlacesOf(file).Any(place => digests[place] == file.MD5) && !InApp.Holds(file)));
        }
    }

    IEnumerator Download()
    {
        HULoading.SetLoadingTip("download_files");
        LossTrack.Add(LossReason.pre_release_resource_update_begin);
        yield return new Downloader(GameVersion.ParallelDownloads, NeedDownloadFiles, null, DirName).Start(false);
        LossTrack.Add(LossReason.pre_release_resource_update_end);
    }
}
