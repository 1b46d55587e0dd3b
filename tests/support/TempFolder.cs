namespace Brovik.Testing;

/// <summary>A temporary folder that goes with everything in it.</summary>
public sealed class TempFolder : IDisposable
{
    public string Path { get; } = Directory.CreateTempSubdirectory("brovik-").FullName;

    /// <summary>The full path of a name in the folder.</summary>
    public string this[string name] => System.IO.Path.Combine(Path, name);

    /// <summary>Writes a file, with the folders above it, and returns its full path.</summary>
    public string Write(string name, string content) => Write(Path, name, content);

    public void Dispose() => Directory.Delete(Path, recursive: true);

    internal static string Write(string folder, string name, string content)
    {
        var file = new FileInfo(System.IO.Path.Combine(folder, name));
        file.Directory!.Create();
        File.WriteAllText(file.FullName, content);
        return file.FullName;
    }
}
