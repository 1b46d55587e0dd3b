/*
 * Plays the sample when no subcommand is named: the folder comes from an environment variable,
 * LocalRelease packs and serves it, and Player plays the resulting package.
 */
using System.CommandLine;

namespace Brovik.App;

/// <summary>No command at all: the sample is packed, released on local servers and played.</summary>
static class SampleCommand
{
    const string FolderVariable = "BROVIK_SAMPLE";

    public static void AddTo(RootCommand root)
    {
        PlayOptions.AddTo(root);
        root.SetAction(Play);
    }

    static void Play(ParseResult parsed)
    {
        var sample = Environment.GetEnvironmentVariable(FolderVariable);
        if (string.IsNullOrEmpty(sample))
            throw new UsageException($"{FolderVariable} must name the sample's folder; ./run sets it.");

        var options = PlayOptions.From(parsed, "sample");
        // The release keeps its record in the document folder the game uses, and its servers must
        // outlive Play, which downloads from them.
        using var release = new LocalRelease(new HostNaming(), sample, options.Profile.DocumentFolder);
        Player.Play(options with { Profile = options.Profile with { DataPath = release.Package } });
    }
}
