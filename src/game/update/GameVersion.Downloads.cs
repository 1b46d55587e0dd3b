/*
 * Brings newer content into the document folder and restarts into it. hotUpdate first transfers a
 * usable prefetch, then downloads what is still missing while the player waits. preUpdate installs
 * a staged set once nothing of it is left to download, or else lets the player in while the rest
 * downloads behind the game. Installs raise the marker before files change, save the version info
 * when complete, and end in finishUpdate. AbandonUpdate stops the routine that BeginUpdate stored
 * last; those started directly on Main are not held there.
 */
namespace Brovik;

// The three ways in which newer content arrives: the hot update, the silent pre-download and the prefetch.
public static partial class GameVersion
{
    internal const string PreHotUpdateDir = "PreHotUpdate";
    internal const int ParallelDownloads = 5;
    /// <summary>
    /// Counts the first attempt too, so a file that fails gets at most two more tries.
    /// </summary>
    const int TransferRounds = 3;

    static readonly int[] ReportedPercentages = [30, 60, 90];
    /// <summary>
    /// One slot for each entry of ReportedPercentages, at the same index: 0 is still to be
    /// reported, 1 is reported. Both arrays must keep the same length.
    /// </summary>
    static readonly int[] uploadhotupdateState = new int[3];

    static Routine? update;

    static void BeginUpdate(IEnumerator steps) => update = Main.Instance.StartRoutine(steps);

    /// <summary>
    /// Scripts may check again at any time. An update that outlived its check would save its own files under the
    /// number of the next check's target, and nothing would ever put them right.
    /// </summary>
    static void AbandonUpdate() => update?.Stop();

    static void processPreReleaseUpdateCheck()
    {
        if (PreDownloader is { } prefetch && prefetch.NeedDownloadPreRelease(LocalVersion))
            Main.Instance.StartRoutine(prefetch.DownloadPreRelease());
        else
            Log.Info("PreReleaseVersion is up to date");
    }

    static IEnumerator hotUpdate()
    {
        HULoading.SetLoadingTip("check_trans");
        if (PreDownloader is { } prefetch && prefetch.NeedTransfer(LocalVersion, Target))
        {
            LossTrack.Add(LossReason.transfer_pre_release_resource_begin);
            HULoading.SetLoadingTip("start_pre_trans");
            // The marker must exist before the first file moves. If the process dies midway, it
            // stays, and UndoInterruptedInstall can tell that the folder may be mixed.
            BeginInstall();
            yield return prefetch.DoTransfer();
            LossTrack.Add(LossReason.transfer_pre_release_resource_end);
        }

        HULoading.SetLoadingTip("start_hotupdate");
        TrackAttribution("resource_update_begin");
        InitSdk.AFNetErrorEvent("45_resource_update_begin");
        var list = new FileVersionList("", compareHotUpdatedFiles: false);
        yield return list.Prepare();

        if (list.NeedDownloadFiles.Count == 0)
        {
            Log.Info("download_files is up to date");
            // Needed even with nothing to download: the new version must still be saved, and a
            // transfer above may have left the marker raised.
            FinishDownloads(list);
            yield break;
        }
        Log.Info("download_files" + list.NeedDownloadFiles.Count);
        // Without this a second update in the same process would report no percentages.
        Array.Clear(uploadhotupdateState);
        BeginInstall();
        yield return list.Download(ShowProgress, () => FinishDownloads(list), ParallelDownloads);
    }

    static void ShowProgress(Downloader downloader)
    {
        // An empty total counts as complete, which also avoids dividing by zero.
        var share = downloader.TotalSize > 0 ? (float)downloader.FinishedSize / downloader.TotalSize : 1;
        foreach (var (index, percent) in ReportedPercentages.Index())
        {
            // A jump can pass several marks at once: at 65 of 100 bytes the share is 0.65, so 30
            // and 60 are both reported, and 90 waits.
            if (share >= percent / 100f && uploadhotupdateState[index] == 0)
            {
                uploadhotupdateState[index] = 1;
                TrackAttribution($"resource_update_{percent}per");
            }
        }
        HULoading.SetLoadingPercent(share, downloader.FinishedSize, downloader.TotalSize);
    }

    static void FinishDownloads(FileVersionList list)
    {
        TrackAttribution("resource_update_end");
        InitSdk.AFNetErrorEvent("55_resource_update_end ");
        HULoading.SetLoadingTip("save_version");
        saveVersionInfo(list.RemoteVersionListContent);
        finishUpdate();
    }

    static IEnumerator preUpdate()
    {
        var list = new FileVersionList(PreHotUpdateDir, compareHotUpdatedFiles: true);
        yield return list.Prepare();

        if (list.NeedDownloadFiles.Count == 0)
        {
            BeginUpdate(transferPreHotUpdateFiles(list.RemoteVersionListContent, list.AllDownloadFiles));
        }
        else if (!UndoInterruptedInstall())
        {
            // Not awaited, so the game opens at once. No completion callback is given: the files
            // stay staged until a later preUpdate finds none missing.
            Main.Instance.StartRoutine(list.Download(null, null, ParallelDownloads));
            processPreReleaseUpdateCheck();
            Main.Instance.GotoGame();
        }
    }

    /// <summary>Installs the silently downloaded files, each only after it was verified, and restarts.</summary>
    static IEnumerator transferPreHotUpdateFiles(string versionList, List<FileVersion> files)
    {
        BeginInstall();
        var rounds = 0;
        // TryInstall moves a file away from its source, so each later round holds only the
        // failures of the one before. If 2 of 25 files fail, the second round tries just those 2.
        // An empty list passes one round and counts as success.
        do
        {
            if (rounds++ > 0)
                yield return Wait.Seconds(1);
            List<FileVersion> failed = [];
            yield return TransferRound(files, failed);
            files = failed;
        }
        while (files.Count > 0 && rounds < TransferRounds);

        if (files.Count == 0)
        {
            LossTrack.Add(LossReason.transfer_pre_hotupdate_resource_file_end);
            Util.DeleteDir(DocumentFile(PreHotUpdateDir));
            saveVersionInfo(versionList);
        }
        foreach (var file in files)
            Util.DeleteFile(DocumentFile(PreDownloadedName(file)));

        // After trouble the next check starts from the packaged version and finds what was moved already in place.
        // Even a failed transfer restarts: only that takes the game off the half-installed files.
        if (rounds > 1)
            CleanHotUpdateStatus();
        finishUpdate();
    }

    /// <summary>
    /// Fills the caller's list with the failures, since an iterator cannot have out parameters or
    /// return a result.
    /// </summary>
    static IEnumerator TransferRound(List<FileVersion> files, List<FileVersion> failed)
    {
        Log.Info("GameVersionList.TransferPreHotUpdateFiles");
        LossTrack.Add(LossReason.transfer_pre_hotupdate_resource_file_begin);
        var digests = new DocumentDigests();
        var transferred = 0;
        foreach (var batch in files.Chunk(10))
        {
            yield return digests.Prepare(batch.Select(PreDownloadedName));
            foreach (var file in batch)
            {
                var source = PreDownloadedName(file);
                // The digest is compared first, so a file that does not match is never moved over
                // the installed one.
                if (digests[source] == file.MD5 && TryInstall(DocumentFile(source), DocumentFile(file.Name)))
                    transferred++;
                else
                    failed.Add(file);
                HULoading.SetTransferPercent(transferred, files.Count);
            }
        }
        if (failed.Count > 0)
            Log.Warning("transfer files failed files: {0}", failed.Count);
    }

    static string PreDownloadedName(FileVersion file) => $"{PreHotUpdateDir}/{file.Name}";

    public static void finishUpdate() => Main.Instance.FinishHotUpdate();
}
