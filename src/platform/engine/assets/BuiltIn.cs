using System.Reflection;

namespace Brovik.Engine;

/// <summary>
/// The assets that come with the executable: those in its <c>resources</c> folder, the embedded shaders, and those
/// that a method marked <see cref="BuiltInAssetAttribute"/> makes.
/// Content refers to them as <c>builtin:path</c>.
/// </summary>
public static class BuiltIn
{
    const string Scheme = "builtin:";

    static readonly Dictionary<MethodInfo, Asset> Made = [];
    static readonly Dictionary<(string, Type), Asset> Known = [];

    public static AssetFolder Assets { get; } = new(Path.Combine(AppContext.BaseDirectory, "resources"));

    /// <summary>The built-in asset at a path, with or without its extension; null when there is none.</summary>
    public static T? Load<T>(string path) where T : Asset => (T?)Load(path, typeof(T));

    public static Asset? Load(string path, Type kind)
    {
        if (Known.TryGetValue((path, kind), out var asset) && asset.IsAlive)
            return asset;
        if (ShaderAt(path, kind) is { } shader)
            return Shader.Find(shader);
        asset = MakerOf(path, kind) is { } maker ? Make(maker, path) : Assets.Load(path, kind);
        return asset == null ? null : Known[(path, kind)] = asset;
    }

    /// <summary>Whether there is such an asset, without loading it.</summary>
    public static bool Contains(string path, Type kind) =>
        ShaderAt(path, kind) != null || MakerOf(path, kind) != null
        || new SourceTree(Assets.Root).Resolve(path, kind, from: null) != null;

    /// <summary>The path in a <c>builtin:</c> reference; null for any other reference.</summary>
    public static string? PathOf(string reference) =>
        reference.StartsWith(Scheme, StringComparison.Ordinal) ? reference[Scheme.Length..] : null;

    static string? ShaderAt(string path, Type kind) => kind == typeof(Shader) ? ShaderLibrary.NameAt(path) : null;

    static MethodInfo? MakerOf(string path, Type kind) => Array.Find(LoadedAssets.StaticMethodsOf(kind), method =>
        path.Equals(method.GetCustomAttribute<BuiltInAssetAttribute>()?.Path, StringComparison.OrdinalIgnoreCase));

    static Asset Make(MethodInfo maker, string path)
    {
        if (Made.TryGetValue(maker, out var asset) && asset.IsAlive)
            return asset;
        asset = maker.CreateDelegate<Func<Asset>>()();
        asset.Name = Path.GetFileName(path);
        return Made[maker] = asset;
    }
}
