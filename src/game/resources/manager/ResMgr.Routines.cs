namespace Brovik;

// Loads that are spread over frames.
public sealed partial class ResMgr
{
    readonly LoadsInFlight<string, Bundle> _loadingBundles = new();
    readonly LoadsInFlight<(Type Kind, string Key), Asset> _loadingAssets = new();

    /// <summary>A routine that loads as <see cref="LoadBundleSync"/> does and hands over the bundle, or null.</summary>
    [Lua]
    public IEnumerator LoadBundleAsync(string relPath, Action<Bundle?>? callback, bool isDep = false)
    {
        var hasFailed = false;
        while (!hasFailed && !GetRelPathBundleLoaded(relPath))
        {
            if (_loadingBundles.Find(relPath) is not { } other)
            {
                yield return OpenWithDependencies(relPath, isDep);
                break;
            }
            yield return other;
            hasFailed = other.HasFailed;
        }
        callback?.Invoke(GetRelPathBundle(relPath));
    }

    /// <summary>
    /// A routine that takes one reference as <see cref="GetAsset{T}"/> does and hands over the asset.
    /// </summary>
    public IEnumerator GetAssetAsync<T>(string name, Action<T?>? callback, string? extension = null) where T : Asset
    {
        var key = name.ToLowerInvariant();
        var asset = LoadedSAssets.GetAlive<T>(key);
        while (asset == null && _loadingAssets.Find((typeof(T), key)) is { } other)
        {
            yield return other;
            if (other.HasFailed)
            {
                callback?.Invoke(null);
                yield break;
            }
            asset = LoadedSAssets.GetAlive<T>(key);
        }

        if (asset == null)
            yield return LoadAssetAsync<T>(key, loaded => asset = loaded);
        callback?.Invoke(asset);
    }

    IEnumerator LoadAssetAsync<T>(string key, Action<T?> deliver) where T : Asset
    {
        using var load = _loadingAssets.Begin((typeof(T), key));
        var bundlePath = GetBundleName(key);
        Bundle? bundle = null;
        if (IsReadDirect())
            // Scripts must not come to rely on an answer that is immediate only in the editor.
            yield return null;
        else
            yield return RoutineHost.StartRoutine(LoadBundleAsync(bundlePath, loaded => bundle = loaded));

        // A release timer may have closed the file since it was opened.
        if (bundle is { IsAlive: false })
            bundle = LoadBundleSync(bundlePath);

        // A plain get may have cached it in the meantime.
        var asset = LoadedSAssets.GetAlive<T>(key) ?? TakeNew<T>(key, bundlePath, bundle);
        load.Result = asset;
        load.Complete();
        deliver(asset);
    }

    IEnumerator OpenWithDependencies(string relPath, bool isDep)
    {
        using var load = _loadingBundles.Begin(relPath);
        loadedBundles.Remove(relPath);
        if (CanLoadBundle(relPath))
            yield return RoutineHost.StartRoutine(LoadBundleFromFileAsync(relPath, IsDynamic(relPath), Adopt));
        if (load.Result != null)
            yield return RoutineHost.StartRoutine(LoadDepsAsync(relPath));
        load.Complete();

        void Adopt(Bundle? opened)
        {
            // A plain load may have opened the file too, and its assets may be in use by now.
            load.Result = GetRelPathBundle(relPath) ?? opened;
            if (load.Result != opened || load.IsDone)
                opened?.Unload(withAssets: false);
            else if (opened != null)
                Register(relPath, opened, isDep);
        }
    }

    IEnumerator LoadDepsAsync(string relPath)
    {
        foreach (var dependency in DependenciesOf(relPath))
        {
            // One that is past opening may itself be waiting for this bundle.
            if (_loadingBundles.Find(dependency)?.Result == null)
                yield return RoutineHost.StartRoutine(LoadBundleAsync(dependency, callback: null, isDep: true));
        }
    }

    static IEnumerator LoadBundleFromFileAsync(string relPath, bool containDocFiles, Action<Bundle?> callback)
    {
        if (FindBundleFile(relPath, containDocFiles) is not { } file)
        {
            callback(null);
            yield break;
        }

        // A routine that is stopped while it waits, as a restart stops them, closes the file opened for it.
        using var request = Bundle.OpenAsync(file, Util.Offset(relPath));
        yield return request;
        callback(request.Bundle);
    }
}
