namespace Brovik.Engine;

/// <summary>The shaders and includes that ship with the program: the GLSL files that its assemblies embed.</summary>
static class ShaderLibrary
{
    const string Folder = "shaders/";

    /// <summary>The shader that a built-in asset path such as "shaders/lit" names, or null.</summary>
    public static string? NameAt(string path) =>
        path.StartsWith(Folder, StringComparison.Ordinal) && Text(path[Folder.Length..]) is not null
            ? path[Folder.Length..]
            : null;

    public static string? Text(string name)
    {
        foreach (var assembly in ContentTypes.Assemblies)
        {
            if (assembly.GetManifestResourceStream($"{Folder}{name}.glsl") is not { } stream)
                continue;

            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }

        return null;
    }
}
