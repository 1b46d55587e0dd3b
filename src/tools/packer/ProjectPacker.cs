/*
 * Turns a checked plan into files: the bundles, the version list, their suffixed copies and the
 * package. Pack reads the package files and plans the bundles before it creates any folder, so a
 * fault found there leaves the output alone. Writing then goes to a staging folder, from which the
 * results are moved to their final names. Directory.Move cannot cross volumes, so that folder is
 * made inside the output; it is deleted whether or not the run succeeds.
 */
using System.Security.Cryptography;

namespace Brovik.Packer;

/// <summary>
/// Done runs from 1 to Total within a step, and a step without items reports nothing.
/// </summary>
public readonly record struct PackProgress(string Step, int Done, int Total);

/// <summary>What a run of the packer wrote. <c>Content</c> is the folder of this version.</summary>
public sealed record PackResult(
    string Package,
    string Content,
    string Version,
    int Bundles,
    int Assets,
    int Scripts,
    IReadOnlyList<string> IgnoredFiles);

/// <summary>
/// Turns a project folder into an application package and a folder for the content server. The same project gives
/// the same bytes.
/// </summary>
public sealed class ProjectPacker(IContentNaming naming, IProgress<PackProgress>? progress = null)
{
    public const string PackageName = "app.zip";
    public const string ContentFolderName = "content";

    /// <summary>Writes <c>app.zip</c> and <c>content/&lt;version&gt;/</c>; other versions are left in place.</summary>
    /// <exception cref="PackException">The project is faulty. Earlier output is untouched.</exception>
    public PackResult Pack(string projectFolder, string output)
    {
        output = Path.GetFullPath(output);
        CheckOutput(output);
        var project = new ProjectFolder(projectFolder);
        // Has to precede PackageFiles, whose constructor opens files without testing that they
        // exist.
        if (project.FindMissingFile() is { } missing)
            throw new PackException(missing, "the project needs this file");

        var packageFiles = new PackageFiles(project);
        var plan = Plan(project);

        var result = new PackResult(
            Path.Combine(output, PackageName), Path.Combine(output, ContentFolderName, packageFiles.Version),
            packageFiles.Version, plan.Bundles.Count, plan.AssetCount, plan.ScriptCount, plan.IgnoredFiles);

        // Also creates the output folder if need be. The random name keeps two runs from sharing a
        // staging folder.
        var staging = Directory.CreateDirectory(Path.Combine(output, $".packing-{Guid.NewGuid():n}"));
        try
        {
            Write(plan, packageFiles, staging.FullName);
            MoveIntoPlace(staging.FullName, result);
            return result;
        }
        finally
        {
            staging.Delete(recursive: true);
        }
    }

    // Before any work: otherwise the fault shows as a folder that could not be made, deep inside the output.
    static void CheckOutput(string output)
    {
        // Climbs from the output to the root, where GetDirectoryName gives null. For the output
        // "/a/b/c" with a file at "/a/b", the second round throws and names "/a/b".
        for (var path = output; path != null; path = Path.GetDirectoryName(path))
        {
            if (File.Exists(path))
            {
                throw new PackException(path, path == output
                    ? "it is a file, and the output must be a folder"
                    : $"it is a file, so the output folder {output} cannot be made in it");
            }
        }
    }

    ContentPlan Plan(ProjectFolder project)
    {
        try
        {
            return new ContentPlan(project, naming, progress);
        }
        catch (InvalidDataException badSource)
        {
            // Faults in the rules arrive as PackException already; this is for sources that cannot
            // be read, whose message begins with the file.
            throw new PackException(badSource);
        }
    }

    void Write(ContentPlan plan, PackageFiles packageFiles, string staging)
    {
        var content = Path.Combine(staging, ContentFolderName);
        var entries = new List<VersionEntry>();
        foreach (var bundle in plan.Bundles)
        {
            entries.Add(WriteBundle(bundle, content));
            progress?.Report(new PackProgress("Writing bundles", entries.Count, plan.Bundles.Count));
        }

        var list = naming.BundlesFolder + VersionList.FileName;
        // The folder exists by now, because a plan holds at least the configuration and manifest
        // bundles. The list needs the digest and length of each bundle, so it comes after them.
        File.WriteAllBytes(Path.Combine(content, list), VersionList.Compress(VersionList.Format(entries)));
        var packaged = entries.Select(entry => entry.Name).Append(list);
        // The package gets the bundles and the list under their plain names only; the suffixed
        // copies below stay in the content folder.
        packageFiles.WritePackage(Path.Combine(staging, PackageName), content, packaged);

        // A version that is only announced is fetched under these names.
        CopyWithSuffix(Path.Combine(content, list), packageFiles.Version);
        foreach (var entry in entries)
            CopyWithSuffix(Path.Combine(content, entry.Name), entry.MD5);
    }

    VersionEntry WriteBundle(PlannedBundle bundle, string content)
    {
        var name = naming.BundlesFolder + bundle.Name;
        var path = Folders.Inside(content, name);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        using var file = File.Create(path);
        file.Write(naming.HeaderOf(bundle.Name));
        bundle.WriteTo(file);
        // Rewound so that the digest covers the whole file, header included, as the length does.
        file.Position = 0;
        return new VersionEntry(name, Convert.ToHexStringLower(MD5.HashData(file)), file.Length);
    }

    static void CopyWithSuffix(string path, string suffix) => File.Copy(path, $"{path}.{suffix}");

    static void MoveIntoPlace(string staging, PackResult result)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(result.Content)!);
        // Directory.Move needs a target that does not exist, so a folder of the same version first
        // moves into staging, and goes when Pack deletes that.
        if (Directory.Exists(result.Content))
            Directory.Move(result.Content, Path.Combine(staging, "replaced"));
        Directory.Move(Path.Combine(staging, ContentFolderName), result.Content);
        // The package comes last: if moving the content fails, the earlier package is still in
        // place.
        File.Move(Path.Combine(staging, PackageName), result.Package, overwrite: true);
    }
}
