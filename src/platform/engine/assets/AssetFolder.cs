namespace Brovik.Engine;

/// <summary>Assets read straight from their source files, each imported when it is first asked for.</summary>
public sealed class AssetFolder(string root)
{
    readonly LoadedAssets assets = new();

    /// <summary>The assets of the project that is played in editor mode; null when a package is played.</summary>
    public static AssetFolder? Project => ProjectFolder.Current?.Assets;

    public string Root => Sources.Root;

    internal SourceTree Sources { get; } = new(root);

    /// <summary>The asset that a reference such as "units/hero.glb#body" names, or null.</summary>
    public T? Load<T>(string reference) where T : Asset => (T?)Load(reference, typeof(T));

    public Asset? Load(string reference, Type kind) => Load(() => Sources.Resolve(reference, kind, from: null));

    /// <summary>
    /// The asset of that name among all that the sources of a folder yield, as a bundle would find it.
    /// </summary>
    public T? LoadByName<T>(string folder, string name) where T : Asset =>
        (T?)Load(() => Sources.FindByName(folder, name, typeof(T)));

    Asset? Load(Func<ImportedAsset?> find)
    {
        try
        {
            return find() is { } imported ? assets.Find(imported) ?? Load(imported) : null;
        }
        catch (InvalidDataException error)
        {
            EngineLog.Error($"Cannot import {error.Message}");
            return null;
        }
    }

    Asset? Load(ImportedAsset imported)
    {
        var data = new AssetData(imported.Name, imported.Region, imported.ReadBytes,
            (reference, kind) => Load(() => Sources.Resolve(reference, kind, imported.Source)));
        return assets.Load(imported, imported.Kind, data, imported.Source.FullPath);
    }
}
