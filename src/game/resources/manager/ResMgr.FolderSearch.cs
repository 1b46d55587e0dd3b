namespace Brovik;

public sealed partial class ResMgr
{
    /// <summary>The path of a file or folder of that name, at or below a folder; null when there is none.</summary>
    [Lua]
    public string? GetLinkMultiplePath(string dir, string resName)
    {
        if (File.Exists($"{dir}/{resName}"))
            return $"{dir}/{resName}";
        if (!Directory.Exists(dir))
        {
            Log.Error("资源缺失：\nThe folder was not found\ndir: {0}\nresName: {1}", dir, resName);
            return null;
        }

        foreach (var name in Directory.EnumerateDirectories(dir).Select(Path.GetFileName))
        {
            var path = $"{dir}/{name}";
            if ((name == resName ? path : GetLinkMultiplePath(path, resName)) is { } found)
                return found;
        }
        Log.Error("资源缺失：\nThe path was not found\ndir: {0}\nresName: {1}", dir, resName);
        return null;
    }
}
