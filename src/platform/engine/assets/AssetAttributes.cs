namespace Brovik.Engine;

/// <summary>
/// Marks the method of an asset kind that makes an asset from its bytes: <c>static Kind Load(AssetData data)</c>.
/// A kind without one is constructed empty and has its <see cref="AuthoredAttribute"/> members set from JSON.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class AssetLoaderAttribute : Attribute;

/// <summary>
/// Marks a static method of an asset kind that makes the built-in asset at a path, for assets that are easier
/// computed than stored. It is called on first use.
/// </summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class BuiltInAssetAttribute(string path) : Attribute
{
    public string Path { get; } = path;
}
