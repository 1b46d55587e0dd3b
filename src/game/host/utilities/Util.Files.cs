using System.Text;

namespace Brovik;

/// <summary>Helpers for the host and the scripts: files, archives, digests, texts, the device and the scene.</summary>
public partial class Util
{
    static readonly string[] ignoredNames = [".idea", ".meta", ".vscode", ".rb", ".iml"];

    /// <summary>Creates the folder that the path lies in.</summary>
    [Lua]
    public static void EnsureHaveDir(string path)
    {
        if (Path.GetDirectoryName(path) is { Length: > 0 } folder)
            Directory.CreateDirectory(folder);
    }

    /// <summary>Replaces the file whole, or leaves it as it was.</summary>
    [Lua]
    public static void WriteFile(string path, byte[] bytes, bool compress = false)
    {
        try
        {
            StagedFile.Write(path, compress ? Zip(bytes) : bytes);
        }
        catch (IOException failure)
        {
            HULoading.AlertUpdateError(failure);
            throw;
        }
    }

    /// <summary>Replaces the file whole with UTF-8 text, or leaves it as it was.</summary>
    [Lua]
    public static void WriteTextFile(string path, string content, bool compress = false) =>
        WriteFile(path, Encoding.UTF8.GetBytes(content), compress);

    [Lua] public static string GetFileText(string path) => File.ReadAllText(path);

    [Lua] public static long fileSize(string file) => new FileInfo(file).Length;

    [Lua] public static byte[] FromBase64String(string str) => Convert.FromBase64String(str);

    [Lua]
    public static void DeleteFile(string path)
    {
        if (File.Exists(path))
            File.Delete(path);
    }

    [Lua]
    public static void DeleteDir(string path)
    {
        if (Directory.Exists(path))
            Directory.Delete(path, recursive: true);
    }

    /// <summary>Copies a folder tree, leaving out the files whose names contain one of the ignores.</summary>
    [Lua]
    public static void DirectoryCopy(string sourceDirName, string destDirName, string[]? ignores = null)
    {
        var source = new DirectoryInfo(sourceDirName);
        if (!source.Exists)
            throw new DirectoryNotFoundException(
                "Source directory does not exist or could not be found: " + sourceDirName);

        // Listed before anything is created, so that a destination inside the source is not copied into itself.
        var entries = source.GetFileSystemInfos("*", SearchOption.AllDirectories);
        Directory.CreateDirectory(destDirName);
        foreach (var entry in entries)
        {
            var target = Path.Combine(destDirName, Path.GetRelativePath(source.FullName, entry.FullName));
            if (entry is not FileInfo file)
                Directory.CreateDirectory(target);
            else if (ignores?.Any(file.Name.Contains) != true)
                file.CopyTo(target, overwrite: true);
        }
    }

    /// <summary>Whether the file is hidden, or one of an editor's or a tool's.</summary>
    [Lua]
    public static bool IsIgnoreFile(string path) =>
        path.StartsWith('.') || ignoredNames.Any(path.Contains)
        || (File.Exists(path) && File.GetAttributes(path).HasFlag(FileAttributes.Hidden));

    [Lua] public static void CopyTo(Stream src, Stream dest) => src.CopyTo(dest, 4096);
}
