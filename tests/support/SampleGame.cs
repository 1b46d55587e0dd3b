using Brovik.Packer;

namespace Brovik.Testing;

/// <summary>The sample as a <see cref="Deployment"/>, for trials that need content of every kind.</summary>
public static class SampleGame
{
    public static Deployment Deploy(string stage = "production")
    {
        var game = new Deployment(stage);
        var sample = new ProjectFolder(Repository.Sample);
        Util.DirectoryCopy(sample.Scripts, game.Project.Folder.Scripts);
        Util.DirectoryCopy(sample.Resources, game.Project.Folder.Resources);
        Util.DirectoryCopy(sample.Package, game.Project.Folder.Package, ["stage"]);
        return game;
    }

    /// <summary>The file of each bundle that the game is packed into, with the offset at which it begins.</summary>
    public static (string File, long Offset)[] BundlesOf(PackResult packed)
    {
        var list = File.ReadAllBytes(Path.Combine(packed.Content, "Bundles/Android", VersionList.FileName));
        var names = VersionList.Parse(VersionList.Decompress(list)).Select(entry => entry.Name);
        return [.. names.Select(name => (Path.Combine(packed.Content, name), (long)Util.Offset(name)))];
    }
}
