namespace Brovik;

/// <summary>One file of a content version.</summary>
public sealed class FileVersion
{
    /// <summary>The path below the document folder.</summary>
    [Lua] public string Name = "";

    /// <summary>Where the file is fetched.</summary>
    [Lua] public string Url = "";

    /// <summary>32 lower-case hexadecimal digits.</summary>
    [Lua] public string MD5 = "";

    [Lua] public long Size;

    /// <summary>Orders the files that are added one by one to a downloader, lowest first.</summary>
    [Lua] public int Priority;

    [Lua]
    public FileVersion()
    {
    }
}
