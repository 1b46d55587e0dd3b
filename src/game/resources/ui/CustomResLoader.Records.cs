namespace Brovik;

public static partial class CustomResLoader
{
    /// <summary>A registered package and its two bundles.</summary>
    internal sealed class PackageInfo
    {
        public PackageInfo(string packageName)
        {
            PackageName = packageName;
            DescBundle = new BundleInfo(this, UiPackage.BundleOf(packageName, UiPackage.DescriptionSuffix));
            ResBundle = new BundleInfo(this, UiPackage.BundleOf(packageName, UiPackage.AtlasSuffix));
        }

        public string PackageName { get; }

        public BundleInfo DescBundle { get; }

        public BundleInfo ResBundle { get; }

        public void RemoveWhenUnused()
        {
            if (DescBundle.LoadedAssetCount > 0 || ResBundle.LoadedAssetCount > 0)
                return;

            Forget(PackageName);
            RemovePackage(PackageName);
        }

        public void Dispose()
        {
            DescBundle.Dispose();
            ResBundle.Dispose();
        }
    }

    /// <summary>One bundle of a package, and how often each of its assets is handed out.</summary>
    internal sealed class BundleInfo(PackageInfo package, string bundleName)
    {
        readonly Dictionary<int, int> _bundleAsset = [];
        Bundle? _bundle;

        public PackageInfo? PkgInfo { get; private set; } = package;

        public string? BundleName { get; private set; } = bundleName;

        public int LoadedAssetCount => _bundleAsset.Count;

        /// <summary>
        /// Loads an asset. A bundle that it has to open is closed again, so that UI bundles do not stay open.
        /// </summary>
        public Asset? LoadAsset(string name, Type type)
        {
            // A bundle that another user holds open stays open for them.
            var held = ResMgr.GetRelPathBundle(BundleName!);
            var bundle = held ?? (_bundle = ResMgr.Instance.LoadBundleSync(BundleName!, true));

            var asset = bundle?.Load(name, type);
            if (asset is not null)
                _bundleAsset[asset.Id] = _bundleAsset.GetValueOrDefault(asset.Id) + 1;
            if (held is null)
                bundle?.Unload(withAssets: false);
            return asset;
        }

        /// <summary>Takes one hand-out back; true while the asset has others.</summary>
        /// <remarks>
        /// An asset that a script destroyed with its bundle is given back all the same, by its id alone, or its
        /// count would never return to zero.
        /// </remarks>
        public bool ReleaseAsset(Asset asset)
        {
            if (!_bundleAsset.ContainsKey(asset.Id))
                return false;
            if (--_bundleAsset[asset.Id] > 0)
                return true;

            _bundleAsset.Remove(asset.Id);
            if (LoadedAssetCount == 0)
            {
                ReleaseBundle();
                PkgInfo?.RemoveWhenUnused();
            }

            return false;
        }

        public void Dispose()
        {
            ReleaseBundle();
            (PkgInfo, BundleName) = (null, null);
        }

        void ReleaseBundle()
        {
            if (_bundle is { IsAlive: true })
                ResMgr.ReleaseBundle(BundleName!);
            _bundle = null;
        }
    }
}
