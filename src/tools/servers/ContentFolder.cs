using Brovik.Engine;
using Microsoft.AspNetCore.Http;

namespace Brovik.Servers;

/// <summary>The content server: it serves the packer's content folder, which has one folder a version.</summary>
public sealed class ContentFolder(string folder)
{
    public string Folder { get; } = Path.GetFullPath(folder);

    /// <summary>The versions that the folder holds, from the lowest.</summary>
    public string[] Versions => [.. Directory.EnumerateDirectories(Folder)
        .Select(path => Path.GetFileName(path))
        .Where(name => Version.TryParse(name, out _))
        .OrderBy(name => Version.Parse(name))];

    /// <summary>The highest version that the folder holds, if any.</summary>
    public string? LatestVersion => Versions.LastOrDefault();

    public async Task Answer(HttpContext context)
    {
        if (!Folders.TryInside(Folder, context.Request.Path.Value?.TrimStart('/'), out var path) || !File.Exists(path))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        await using var file = File.OpenRead(path);
        context.Response.ContentType = "application/octet-stream";
        context.Response.ContentLength = file.Length;
        await file.CopyToAsync(context.Response.Body, 256 * 1024, context.RequestAborted);
    }
}
