using System.Reflection;

namespace Brovik.Engine;

/// <summary>The shaders and includes that ship with the program, as resources named "shaders/NAME.glsl".</summary>
public static class ShaderLibrary
{
    static readonly List<Assembly> assemblies = [typeof(ShaderLibrary).Assembly];

    /// <summary>Adds the shaders that another assembly embeds.</summary>
    public static void Add(Assembly assembly)
    {
        if (!assemblies.Contains(assembly))
            assemblies.Add(assembly);
    }

    internal static string? Text(string name)
    {
        foreach (var assembly in assemblies)
        {
            if (assembly.GetManifestResourceStream($"shaders/{name}.glsl") is not { } stream)
                continue;

            using var reader = new StreamReader(stream);
            return reader.ReadToEnd();
        }

        return null;
    }
}
