namespace Brovik;

/// <summary>How the files below a pack rule's directory are grouped into bundles.</summary>
[Lua]
public enum BundlePackStrategy
{
    /// <summary>One bundle for each directory that holds files.</summary>
    LastDir,

    /// <summary>
    /// One bundle for each sub-directory of the rule's directory, and one for each file directly in it.
    /// </summary>
    SubDirOrFile,

    /// <summary>One bundle for each file.</summary>
    SingleFile,
}

/// <summary>One pack rule.</summary>
public sealed class BundleSetting
{
    [Lua] public string Dir { get; set; } = "";

    public string[] Ignores { get; set; } = [];

    [Lua] public BundlePackStrategy Strategy { get; set; }

    [Lua] public string SingleNameStrip { get; set; } = "";

    /// <summary>Whether a bundle's own name is replaced by its MD5.</summary>
    [Lua] public bool UsedMD5Name { get; set; }
}
