using System.Diagnostics.CodeAnalysis;

namespace Brovik.Engine;

/// <summary>Keeps names that come from outside from leading out of the folder that they are meant for.</summary>
public static class Folders
{
    /// <summary>The full path of a relative name, which must lie below the folder.</summary>
    /// <exception cref="ArgumentException">It does not.</exception>
    public static string Inside(string folder, string relative) => TryInside(folder, relative, out var path)
        ? path
        : throw new ArgumentException($"The name '{relative}' leads out of the folder '{folder}'.");

    public static bool TryInside(string folder, string? relative, [NotNullWhen(true)] out string? path)
    {
        path = IsConfined(relative) ? Path.GetFullPath(Path.Combine(folder, relative)) : null;
        return path is not null;
    }

    /// <summary>Whether a name lies below whatever folder it is joined to, on any system.</summary>
    public static bool IsConfined([NotNullWhen(true)] string? relative)
    {
        if (relative is null or [] or ['/' or '\\', ..] or [_, ':', ..] || relative.Contains('\0'))
            return false;
        var parts = relative.Split('/', '\\');
        return !parts.Contains("..") && parts.Any(part => part is not ("" or "."));
    }
}
