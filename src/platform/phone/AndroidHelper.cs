using System.Text;

namespace Brovik.Phone;

/// <summary>The Android-side reader of the installed package. Paths are relative to the package's asset root.</summary>
public sealed class AndroidHelper(ApplicationPackage package)
{
    public const string ClassName = "com.brovik.AndroidHelper";

    [ByName("isAssetExists")]
    public bool Exists(string path) => package.Find(path) != null;

    [ByName("getAssetBytes")]
    public byte[]? ReadBytes(string path) => package.Find(path)?.ReadAllBytes();

    [ByName("getAssetString")]
    public string? ReadText(string path) => ReadBytes(path) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;
}
