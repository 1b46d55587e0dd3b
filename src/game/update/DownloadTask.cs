using System.Security.Cryptography;

namespace Brovik;

/// <summary>
/// Fetches one file. The body is written beside the target and hashed as it arrives, off the main thread, and takes
/// the target's place only when its MD5 matches.
/// </summary>
public sealed class DownloadTask
{
    [Lua] public FileVersion RemoteFile = new();

    /// <summary>The full path of the target.</summary>
    [Lua] public string WriteTo = "";

    [Lua] public long DownloadedSize;

    /// <summary>Downloaded and verified.</summary>
    [Lua] public bool Success;

    /// <summary>Why the transfer failed, when it did.</summary>
    [Lua] public string? Error;

    [Lua]
    public DownloadTask()
    {
    }

    internal float Share => RemoteFile.Size > 0 ? (float)DownloadedSize / RemoteFile.Size : 1;

    /// <summary>The steps of a routine that fetches the file; progress is given each increase in bytes.</summary>
    [Lua]
    public IEnumerator Start(Action<long>? progress)
    {
        (DownloadedSize, Success, Error) = (0, false, null);
        if (CreateFile() is not { } staged)
            yield break;

        using var request = HttpRequest.Get(RemoteFile.Url).Checked();
        var saving = Save(request, staged, RemoteFile.MD5);
        while (!saving.IsCompleted)
        {
            if ((long)(RemoteFile.Size * request.Progress) is var received && received > DownloadedSize)
                Advance(received, progress);
            yield return null;
        }

        Advance(RemoteFile.Size, progress);
        Error = request.Error ?? (saving.IsFaulted ? saving.Exception.GetBaseException().Message : null);
        Success = Error is null && saving.Result;
        if (Error is not null)
            Log.Info("UpdateRes failed: " + RemoteFile.Url + " err: " + Error);
        else if (!Success)
            Log.Error("CheckFile---> Write file failed: {0}, md5 not match", WriteTo);
    }

    /// <summary>Writes the data, then tells whether the file has the given MD5.</summary>
    [Lua]
    public static bool WriteFile(string writeTo, byte[] data, string md5)
    {
        Util.WriteFile(writeTo, data, false);
        if (FaultOf(writeTo, md5) is not { } fault)
            return true;
        Log.Info("Write file failed: {0}, {1}", writeTo, fault);
        return false;
    }

    /// <summary>Whether the file exists and has the given MD5; an error is logged when not.</summary>
    [Lua]
    public static bool CheckFile(string writeTo, string md5)
    {
        if (FaultOf(writeTo, md5) is not { } fault)
            return true;
        Log.Error("CheckFile---> Write file failed: {0}, {1}", writeTo, fault);
        return false;
    }

    static string? FaultOf(string path, string md5) =>
        !File.Exists(path) ? "file not found" : Util.md5file(path) != md5 ? "md5 not match" : null;

    StagedFile? CreateFile()
    {
        try
        {
            return StagedFile.For(WriteTo);
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            Error = failure.Message;
            HULoading.AlertUpdateError(failure);
            return null;
        }
    }

    /// <summary>Owns the staged file, so that a stopped routine never closes it under a write.</summary>
    static async Task<bool> Save(HttpRequest request, StagedFile staged, string md5)
    {
        using (staged)
        {
            using var digest = IncrementalHash.CreateHash(HashAlgorithmName.MD5);
            request.Sink = piece =>
            {
                staged.Stream.Write(piece);
                digest.AppendData(piece);
            };
            await request.Send().Completion.ConfigureAwait(ConfigureAwaitOptions.ForceYielding);
            if (!request.Succeeded || Convert.ToHexStringLower(digest.GetCurrentHash()) != md5)
                return false;
            staged.Commit();
            return true;
        }
    }

    void Advance(long received, Action<long>? progress)
    {
        var increment = received - DownloadedSize;
        DownloadedSize = received;
        progress?.Invoke(increment);
    }
}
