using System.Text.Json;

namespace Brovik.Engine;

/// <summary>What a loader gets: the bytes that the importer wrote, and the assets that it referred to.</summary>
public sealed class AssetData
{
    readonly Func<byte[]> read;
    readonly Func<string, Type, Asset?> resolve;
    byte[]? bytes;

    internal AssetData(string name, FileRegion? region, Func<byte[]> read, Func<string, Type, Asset?> resolve)
    {
        Name = name;
        Region = region;
        this.read = read;
        this.resolve = resolve;
    }

    public string Name { get; }

    /// <summary>
    /// Where the bytes lie on disk, for a kind that streams them. Null only for bytes that an importer has just
    /// computed in editor mode.
    /// </summary>
    public FileRegion? Region { get; }

    /// <summary>Read on first use. The loader may keep the array.</summary>
    public byte[] Bytes => bytes ??= read();

    public string Text => TextAsset.Decode(Bytes);

    public JsonElement Json => AuthoredJson.Parse(Bytes);

    /// <summary>The asset under construction, once <see cref="Announce"/> was called.</summary>
    internal Asset? Announced { get; private set; }

    internal List<Asset> Resolved { get; } = [];

    /// <summary>The asset that the importer referred to in these words; null, and logged, when it is missing.</summary>
    public T? Resolve<T>(string reference) where T : Asset => (T?)Resolve(reference, typeof(T));

    public Asset? Resolve(string reference, Type kind)
    {
        var asset = BuiltIn.PathOf(reference) is { } path ? BuiltIn.Load(path, kind) : resolve(reference, kind);
        if (asset == null)
            EngineLog.Error($"The asset {Name} refers to the {kind.Name} \"{reference}\", which cannot be loaded.");
        else
            Resolved.Add(asset);
        return asset;
    }

    /// <summary>The JSON as a record, with its asset references resolved.</summary>
    public T Read<T>() => (T)new AuthoredJson(Resolve).Read(Json, typeof(T))!;

    /// <summary>Offers the asset before it is complete, so that the assets it refers to may refer back to it.</summary>
    public T Announce<T>(T asset) where T : Asset
    {
        Announced = asset;
        return asset;
    }
}
