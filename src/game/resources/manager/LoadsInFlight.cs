namespace Brovik;

/// <summary>The routine loads that are under way, so that a second request for a key waits for the first.</summary>
sealed class LoadsInFlight<TKey, TResult> where TKey : notnull where TResult : class
{
    readonly Dictionary<TKey, Load> loads = [];

    public Load? Find(TKey key) => loads.GetValueOrDefault(key);

    /// <summary>Hold the result with <c>using</c>: a routine that is stopped then leaves no load behind.</summary>
    public Load Begin(TKey key) => loads[key] = new Load(() => loads.Remove(key));

    public sealed class Load(Action forget) : IPending, IDisposable
    {
        public bool IsDone { get; private set; }

        /// <summary>It ran to its end and gave nothing. A load that was cut off has not failed.</summary>
        public bool HasFailed { get; private set; }

        public TResult? Result { get; set; }

        public void Complete()
        {
            HasFailed = Result == null;
            Dispose();
        }

        public void Dispose()
        {
            if (!IsDone)
                forget();
            IsDone = true;
        }
    }
}
