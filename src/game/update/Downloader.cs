namespace Brovik;

/// <summary>Works off a queue of files, several at a time, and fetches failed ones again in rounds.</summary>
public sealed class Downloader
{
    /// <summary>How many downloads may run at once.</summary>
    [Lua] public int MaxDownload;

    /// <summary>The queue.</summary>
    [Lua] public List<FileVersion> Files = [];

    /// <summary>The folder below the document folder that receives the files.</summary>
    [Lua] public string? WritePrefix;

    /// <summary>The files of the current round.</summary>
    [Lua] public int TotalCount;

    /// <summary>The files of the current round that are downloaded and verified.</summary>
    [Lua] public int FinishedCount;

    /// <summary>The bytes to download; a file counts once, however many rounds it takes.</summary>
    [Lua] public long TotalSize;
    [Lua] public long FinishedSize;

    public Action<Downloader>? Progress;

    readonly HashSet<FileVersion> counted = [];
    readonly List<Routine> transfers = [];
    int downloading;
    Action<string>? onFileDownloaded;
    Action<string, float>? onFileProgress;

    [Lua]
    public Downloader(int maxDownload, string? writePrefix)
    {
        MaxDownload = maxDownload;
        WritePrefix = writePrefix;
    }

    [Lua]
    public Downloader(int maxDownload, List<FileVersion> files, Action<Downloader>? progress, string? writePrefix)
        : this(maxDownload, writePrefix)
    {
        Files = [.. files];
        TotalCount = files.Count;
        Progress = progress;
    }

    /// <summary>Every file of the last round is in, and none was refused.</summary>
    internal bool IsComplete => FinishedCount == TotalCount;

    /// <summary>Queues a file; one with a priority above 0 sorts the queue, lowest priority first.</summary>
    [Lua]
    public void AddTask(FileVersion file)
    {
        Files.Add(file);
        if (file.Priority > 0)
            Files = [.. Files.OrderBy(queued => queued.Priority)];
        TotalCount++;
        TotalSize += file.Size;
        counted.Add(file);
    }

    [Lua] public void SetMaxDownload(int n) => MaxDownload = n;

    /// <summary>Sets the listener that is given the name of each verified file.</summary>
    [Lua] public void OnFileDowloaded(Action<string>? callback) => onFileDownloaded = callback;

    /// <summary>Sets the listener that is given a file's name and its received share.</summary>
    [Lua] public void OnFileProgress(Action<string, float>? callback) => onFileProgress = callback;

    /// <summary>The steps of a routine that works off the queue. A daemon waits for more, for ever.</summary>
    [Lua]
    public IEnumerator Start(bool isDaemon)
    {
        while (true)
        {
            List<FileVersion> failed = [];
            BeginRound();
            yield return WorkOffQueue(failed);
            while (isDaemon)
            {
                yield return Wait.Seconds(1);
                yield return WorkOffQueue(failed: []);
            }

            if (IsComplete)
                yield break;
            Log.Warning("UpdateRes not complete! remaining: {0}", TotalCount - FinishedCount);
            if (failed.Count == 0)
                yield break;
            Files = failed;
            yield return Wait.Seconds(1);
        }
    }

    void BeginRound()
    {
        TotalCount = Files.Count;
        FinishedCount = 0;
        TotalSize += Files.Where(counted.Add).Sum(file => file.Size);
        downloading = 0;
    }

    IEnumerator WorkOffQueue(List<FileVersion> failed)
    {
        try
        {
            while (Files.Count > 0 || downloading > 0)
            {
                if (Files.Count > 0 && downloading < MaxDownload)
                    StartNext(failed);
                yield return null;
            }
        }
        finally
        {
            // A downloader that was stopped must not go on replacing files.
            transfers.ForEach(transfer => transfer.Stop());
        }
    }

    void StartNext(List<FileVersion> failed)
    {
        var file = Files[0];
        Files.RemoveAt(0);
        if (!Folders.IsConfined(file.Name))
        {
            Log.Error("UpdateRes refused: the name '{0}' leads out of the document folder", file.Name);
            return;
        }

        downloading++;
        transfers.RemoveAll(transfer => transfer.IsDone);
        transfers.Add(Main.Instance.StartRoutine(downloadFile(file, failed)));
    }

    IEnumerator downloadFile(FileVersion file, List<FileVersion> failed)
    {
        var target = Path.Join(ZResourceModule.DocumentPath, WritePrefix, file.Name);
        var task = new DownloadTask { RemoteFile = file, WriteTo = target };
        try
        {
            yield return task.Start(increment =>
            {
                Tell(() => Progress?.Invoke(this));
                Tell(() => onFileProgress?.Invoke(file.Name, task.Share));
                FinishedSize += increment;
            });
        }
        finally
        {
            downloading--;
        }

        if (task.Success)
        {
            FinishedCount++;
            counted.Remove(file);
            Tell(() => Progress?.Invoke(this));
            Tell(() => onFileDownloaded?.Invoke(file.Name));
        }
        else
        {
            FinishedSize -= task.DownloadedSize;
            Tell(() => Progress?.Invoke(this));
            failed.Add(file);
            Log.Info("UpdateRes failed: " + file.Name + " err: " + task.Error);
            HULoading.AlertUpdateError(task.Error);
        }
    }

    /// <summary>A listener that fails must not cost the file.</summary>
    static void Tell(Action listener) => Guarded.Call(listener);
}
