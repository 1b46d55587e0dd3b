namespace Brovik;

// The getters that scripts use for each kind of asset. Each takes one reference; each release by name drops the
// asset under that exact key, however many users it has.
public sealed partial class ResMgr
{
    /// <summary>The text of a text asset; a missing one is an error.</summary>
    [Lua] public string GetText(string relPath) => RequireText(relPath).Text;

    /// <summary>The bytes of a text asset; a missing one is an error.</summary>
    [Lua] public byte[] LoadBytesFromBundle(string relPath) => RequireText(relPath).Bytes;

    [Lua] public void ReleaseTextAsset(string name) => ForceRelease<TextAsset>(name);

    TextAsset RequireText(string relPath) =>
        GetAsset<TextAsset>(relPath) ?? throw new FileNotFoundException($"There is no text asset {relPath}", relPath);
}
