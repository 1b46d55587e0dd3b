using System.Text;

namespace Brovik.Phone;

/// <summary>The Android-side reader of the installed package. Paths are relative to the package's asset root.</summary>
public sealed class AndroidHelper
{
    public const string ClassName = "com.brovik.AndroidHelper";

    [ByName("isAssetExists")]
    public bool Exists(string path) => Find(path) != null;

    [ByName("getAssetBytes")]
    public byte[]? ReadBytes(string path) => Find(path)?.ReadAllBytes();

    [ByName("getAssetString")]
    public string? ReadText(string path) => ReadBytes(path) is { } bytes ? Encoding.UTF8.GetString(bytes) : null;

    static FileRegion? Find(string path) =>
        File.Exists(Device.DataPath) ? ApplicationPackage.Open(Device.DataPath).Find(path) : null;
}
