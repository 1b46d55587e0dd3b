namespace Brovik.Engine;

/// <summary>A bundle that is being opened off the main thread.</summary>
public sealed class BundleRequest : IPending, IDisposable
{
    readonly Task<BundleFile> opening;
    readonly Lazy<Bundle?> bundle;
    bool isAbandoned;

    internal BundleRequest(string address, long offset)
    {
        opening = Task.Run(() => BundleFile.Open(address, offset));
        // Made only when it is asked for, so that an abandoned request leaves no bundle open.
        bundle = new Lazy<Bundle?>(() => Bundle.Adopt(opening.GetAwaiter().GetResult, address));
    }

    public bool IsDone => opening.IsCompleted;

    /// <summary>The bundle, waited for if need be; null when it is missing or damaged.</summary>
    [Lua] public Bundle? Bundle => isAbandoned ? null : bundle.Value;

    /// <summary>
    /// Gives the request up: unless its bundle was taken, the file is closed as soon as it is open, and there is no
    /// bundle any more.
    /// </summary>
    public void Dispose()
    {
        if (isAbandoned || bundle.IsValueCreated)
            return;
        isAbandoned = true;
        opening.ContinueWith(static opened => opened.Result.Dispose(), CancellationToken.None,
            TaskContinuationOptions.OnlyOnRanToCompletion, TaskScheduler.Default);
    }
}
