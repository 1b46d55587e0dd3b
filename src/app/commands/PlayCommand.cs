/*
 * Turns the play command's arguments into PlayOptions and hands them to Player. Exactly one of a
 * package and a project must be given, and each has its own path that checks the files on disk
 * before any engine code starts. Both paths derive a game name from the full path, which picks the
 * default document folder, and then complete the profile with where the content lies.
 */
using System.CommandLine;

namespace Brovik.App;

/// <summary><c>play</c>: an application package as a phone would, or a project folder in editor mode.</summary>
static class PlayCommand
{
    static readonly Option<string> package = new("--package") { HelpName = "FILE", Description = "An app.zip." };

    static readonly Option<string> project = new("--project")
    {
        HelpName = "DIR",
        Description = "Editor mode: resources and scripts are read directly from this project.",
    };

    public static Command Create()
    {
        var command = new Command("play", "Play an application package or a project.") { package, project };
        PlayOptions.AddTo(command);
        // Both given, neither given or an empty name falls through to the usage error. The paths
        // are made full first because GameName hashes them: app.zip and ./app.zip must lead to the
        // same documents.
        command.SetAction(parsed => Player.Play((parsed.GetValue(package), parsed.GetValue(project)) switch
        {
            ({ Length: > 0 } file, null) => ForPackage(parsed, Path.GetFullPath(file)),
            (null, { Length: > 0 } folder) => ForProject(parsed, Path.GetFullPath(folder)),
            _ => throw new UsageException("play takes either --package FILE or --project DIR."),
        }));
        return command;
    }

    static PlayOptions ForPackage(ParseResult parsed, string file)
    {
        if (Directory.Exists(file))
        {
            // A folder that pack wrote to holds the package itself, so the error can name the very
            // file to pass.
            var inside = Path.Combine(file, Packer.ProjectPacker.PackageName);
            throw new UsageException(File.Exists(inside)
                ? $"{file} is a folder: --package takes the package file, {inside}."
                : $"{file} is a folder: --package takes a package file, such as the app.zip that pack writes.");
        }
        if (!File.Exists(file))
            throw new UsageException($"There is no package {file}.");
        if (ApplicationPackage.Open(file).FindMissingFile() is { } missing)
            throw new UsageException($"{file} is not an application package: it has no {missing}.");
        // For /games/app.zip the name is "app-" and the first eight characters of the path's md5.
        // A package that moves therefore gets a new default document folder.
        var options = PlayOptions.From(parsed, GameName(file));
        return options with { Profile = options.Profile with { DataPath = file } };
    }

    static PlayOptions ForProject(ParseResult parsed, string folder)
    {
        if (new ProjectFolder(folder).FindMissingFile() is { } missing)
            throw new UsageException($"{folder} is not a project: it has no {Path.GetRelativePath(folder, missing)}.");
        // With its trailing separator, /games/demo/ would have an empty file name and another hash
        // than /games/demo.
        var options = PlayOptions.From(parsed, GameName(Path.TrimEndingDirectorySeparator(folder)));
        return options with { Profile = options.Profile.Editing(folder) };
    }

    // Every package is called app.zip, so the name alone would hand one game another's downloaded content.
    static string GameName(string path) => $"{Path.GetFileNameWithoutExtension(path)}-{Util.md5(path)[..8]}";
}
