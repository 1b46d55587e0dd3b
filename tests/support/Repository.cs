/*
 * Locates the checkout once, at type initialisation, by climbing from the test binaries' folder to
 * the nearest one that holds Brovik.slnx.
 */
namespace Brovik.Testing;

/// <summary>The checkout that the running tests were built from.</summary>
public static class Repository
{
    public static string Root { get; } = FindRoot();

    public static string Sample => Path.Combine(Root, "sample");

    static string FindRoot()
    {
        var folder = new DirectoryInfo(AppContext.BaseDirectory);
        // Parent is null at the filesystem root, which ends the climb.
        while (!File.Exists(Path.Combine(folder.FullName, "Brovik.slnx")))
            folder = folder.Parent ?? throw new DirectoryNotFoundException("The tests run outside the repository.");
        return folder.FullName;
    }
}
