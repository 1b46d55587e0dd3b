namespace Brovik;

/// <summary>Compares the target's list with what is installed and packaged, and fetches the difference.</summary>
/// <param name="downloadDir">The folder below the document folder that receives the files; empty for none.</param>
/// <param name="compareHotUpdatedFiles">The silent pre-download's mode, where installed files count as well.</param>
public sealed class FileVersionList(string downloadDir, bool compareHotUpdatedFiles)
{
    public const int CheckPerFrame = 40;

    public readonly bool CompareHotUpdatedFiles = compareHotUpdatedFiles;
    public readonly List<FileVersion> NeedDownloadFiles = [];

    /// <summary>The files to download, and those that already wait in the pre-download's folder.</summary>
    public readonly List<FileVersion> AllDownloadFiles = [];

    public FileMap InApp = [];
    public FileMap Remote = [];
    public string RemoteVersionListContent = "";

    readonly DocumentDigests digests = new();

    public IEnumerator Prepare()
    {
        initLocal();
        yield return syncRemote();
        yield return genDownloadList();
    }

    /// <summary>
    /// Fetches the files in rounds until all are verified; only then is the finish called. When the rounds end with
    /// files missing and none to fetch again, as a refused name does, the error dialog says so: nothing else would.
    /// </summary>
    public IEnumerator Download(Action<Downloader>? onProgress, Action? onFinish, int maxDownloadTasks)
    {
        HULoading.SetLoadingTip("download_files");
        Report(LossReason.resource_update_begin, LossReason.pre_hot_update_resource_update_begin);
        var downloader = new Downloader(maxDownloadTasks, NeedDownloadFiles, onProgress, downloadDir);
        yield return downloader.Start(false);
        if (!downloader.IsComplete)
        {
            HULoading.AlertUpdateError(
                $"UpdateRes not complete! remaining: {downloader.TotalCount - downloader.FinishedCount}");
            yield break;
        }
        Report(LossReason.resource_update_end, LossReason.pre_hot_update_resource_update_end);
        onFinish?.Invoke();
    }

    public static string versionListPath() => VersionLists.RelativePath;

    public static FileMap parse(string hostUrl, string content) =>
        VersionLists.Parse(content, entry => $"{hostUrl}/{entry.Name}");

    void initLocal() => InApp = parse(GameVersion.VersionHostUrl(), VersionLists.PackagedText);

    IEnumerator syncRemote()
    {
        while (true)
        {
            HULoading.SetLoadingTip("download_versionlist");
            Report(LossReason.download_version_list, LossReason.download_pre_hotupdate_version_list);
            using var request = VersionLists.Request(GameVersion.VersionListUrl());
            yield return request.Send();
            if (VersionLists.TryRead(request, out var text, out var error))
            {
                Report(LossReason.parse_version_list, LossReason.parse_pre_hotupdate_version_list);
                HULoading.SetLoadingTip("gen_versionlist");
                Remote = parse(GameVersion.VersionHostUrl(), text);
                RemoteVersionListContent = text;
                yield break;
            }

            GateConfig.UseNextCDN();
            if (!CompareHotUpdatedFiles)
            {
                InitSdk.AFNetErrorEvent(
                    "50_resource_update_fail", failed_url: GameVersion.VersionListUrl(), failed_description: error);
            }
            Report(LossReason.download_version_list_error, LossReason.download_pre_hotupdate_version_list_error);
            yield return Wait.Seconds(1);
        }
    }

    IEnumerator genDownloadList()
    {
        Report(LossReason.generate_download_list, LossReason.generate_pre_hotupdate_download_list);
        var done = 0;
        foreach (var batch in Remote.Values.Chunk(CheckPerFrame))
        {
            HULoading.SetFileCheckPercent(done, Remote.Count);
            yield return digests.Prepare(batch.SelectMany(PlacesOf));
            foreach (var file in batch)
            {
                HULoading.SetFileCheckPercent(done++, Remote.Count);
                if (!PlacesOf(file).Any(place => checkFileMD5(place, file)) && !InApp.Holds(file))
                    addNewFile(file);
            }
        }
    }

    /// <summary>Where the document folder may hold the file; the first place that has one decides.</summary>
    string[] PlacesOf(FileVersion file) => (downloadDir, CompareHotUpdatedFiles) switch
    {
        ("", _) => [file.Name],
        (_, false) => [$"{downloadDir}/{file.Name}"],
        (_, true) => [$"{downloadDir}/{file.Name}", file.Name],
    };

    /// <summary>Whether there is a file at that place; one with other content is to be fetched.</summary>
    bool checkFileMD5(string relpath, FileVersion remoteFile)
    {
        if (digests[relpath] is not { } digest)
            return false;
        if (digest != remoteFile.MD5)
            addNewFile(remoteFile);
        else if (relpath.StartsWith(GameVersion.PreHotUpdateDir + "/", StringComparison.Ordinal))
            AllDownloadFiles.Add(remoteFile);
        return true;
    }

    void addNewFile(FileVersion file)
    {
        NeedDownloadFiles.Add(file);
        AllDownloadFiles.Add(file);
    }

    void Report(LossReason normal, LossReason comparing) =>
        LossTrack.Add(CompareHotUpdatedFiles ? comparing : normal);
}
