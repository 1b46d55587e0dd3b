/*
 * Mounts a project with a 64 MB and a 1 KB asset and times three ways to them: reading the large
 * one from its bundle and as a plain file, opening either bundle, and asking for an asset again
 * and again. The folder names "large" and "small" serve as bundle names throughout.
 */
namespace Brovik.Benchmarks;

/// <summary>Reading from bundles inside a package, against reading plain files.</summary>
sealed class ResourcesBenchmark() : Benchmark("resources")
{
    const int LargeSize = 64 << 20;
    const int Openings = 200;
    const int Hits = 100_000;

    public override void Run(string[] options)
    {
        var content = new byte[LargeSize];
        // Random bytes hardly compress, so the bundle has to carry the full size, and the fixed
        // seed repeats them on each run.
        new Random(1).NextBytes(content);
        var project = new TestProject().Rules(("", BundlePackStrategy.LastDir))
            .Asset("large/data.bytes", content)
            .Asset("small/data.bytes", content[..1024])
            .Mount();

        ReadLargeAsset(Path.Combine(project.Folder.Resources, "large/data.bytes"));
        OpenBundles();
        HitCache();
    }

    static void ReadLargeAsset(string plainFile)
    {
        var bundle = ResMgr.LoadBundleFromFile("large")!;
        var times = Measure.InTurns(
            () => File.ReadAllBytes(plainFile),
            () => bundle.Load<TextAsset>("data")!.DestroyNow());

        Report.Time("Plain read of 64 MB", times[0]);
        Report.Time("The same from a bundle in the package, with its checksum", times[1]);
        Report.AtMost("Bundle read against plain read", times[1] / times[0], 1.2);
    }

    static void OpenBundles()
    {
        var times = Measure.InTurns(() => Open("small"), () => Open("large"));

        Report.Time("Opening a bundle of 1 KB", times[0] / Openings);
        Report.Time("Opening a bundle of 64 MB", times[1] / Openings);
        // The large content is 65,536 times the small, so an opening that read it all would go far
        // beyond 1.2.
        Report.AtMost("Large bundle against small", times[1] / times[0], 1.2);

        static void Open(string name)
        {
            // Unloading in each turn makes the next turn open the bundle anew.
            for (var i = 0; i < Openings; i++)
                ResMgr.LoadBundleFromFile(name)!.Unload(withAssets: true);
        }
    }

    static void HitCache()
    {
        Report.Time("Cache hit", Measure.InTurns(Take)[0] / Hits);
        Report.NoAllocation("Cache hits with a lower-case key", Measure.Allocation(Take));

        static void Take()
        {
            for (var i = 0; i < Hits; i++)
                ResMgr.Instance.GetAsset<TextAsset>("small/data");
        }
    }
}
