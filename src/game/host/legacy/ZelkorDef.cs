/*
 * Holds folder names as compile-time constants, so an assembly that uses one copies its value and
 * must be rebuilt after a change.
 */
namespace Brovik;

/// <summary>Folder names of a project.</summary>
public static class ZelkorDef
{
    public const string ResourcesBuildDir = "BundleResources";
    public const string ResourcesEditDir = "BundleEditing";
    public const string ResourcesBuildCacheDir = "_ResourcesCache_";
    public const string ResourcesBuildInfosDir = "ResourcesBuildInfos";
    public const string RedundaciesDir = "_Redundancies_";
    public const string LuaSourceDir = "Product/Lua";
}
