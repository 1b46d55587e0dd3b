/*
 * Checks how bundles are named, opened, shared, counted and closed, both in plain calls and in
 * routines that run over several frames. Most tests use Chain, a set of four bundles with a
 * dependency cycle, and read two things apart: whether a bundle's file is open, and how many users
 * bundleRefs records for it. Closing a file does not change the count, which is what the reopening
 * tests rely on. Others cover release timers, updates, restarts and damaged or missing manifests.
 */
using System.Diagnostics;

namespace Brovik.Tests;

public class BundleLoadingTests
{
    static ResMgr Resources => ResMgr.Instance;

    [Fact]
    public void The_packer_and_the_host_agree_on_every_strategy() => Scenario.Run(() =>
    {
        // The deepest rule whose folder holds the path wins: Icons beats UI, but Iconsx is a
        // different folder and falls back to UI. Under SubDirOrFile, a nested file goes to the
        // first folder below the rule's own, and a file directly in it gets its own bundle. Paths
        // without a rule are named by the hash of their folder, or of the file name when there is
        // no folder.
        var expected = new Dictionary<string, string>
        {
            ["UI/Icons/Hero/Deep/A.txt"] = "ui/icons/hero",
            ["UI/Icons/b.txt"] = "ui/icons/b.txt",
            ["UI/Iconsx/c.txt"] = "ui/ui/iconsx",
            ["Sound/Music/d.txt"] = "sound/" + Util.md5("sound/music/d.txt"),
            ["Other/Place/e.txt"] = "Assets/BundleResources/" + Util.md5("other/place"),
            ["f.txt"] = "Assets/BundleResources/" + Util.md5("f.txt"),
        };
        // Each file contains its own path, so reading it back shows that the right asset was
        // found. Strategies are given both as numbers and by name.
        new TestProject().Assets([.. expected.Keys.Select(path => (path, path))]).Asset("confs/bundle.txt", """
            [
              { "Dir": "Assets/BundleResources/UI", "Strategy": 0 },
              { "Dir": "Assets/BundleResources/UI/Icons", "Strategy": "SubDirOrFile", "MD5": false, "NameStrip": "" },
              { "Dir": "Assets/BundleResources/Sound", "Strategy": 2, "MD5": true }
            ]
            """).Mount();

        foreach (var (path, bundle) in expected)
            Assert.Equal((bundle, path), (Resources.GetBundleName(path), Resources.GetText(path)));
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Dependencies_load_once_each_even_in_a_cycle(bool inRoutine) => Scenario.Run(() =>
    {
        Chain().Mount();
        if (inRoutine)
            Frames.Finish(Resources.LoadBundleAsync("a", null));
        else
            Resources.LoadBundleSync("a");

        Assert.Equal(["a", "b", "c", "d"], ResMgr.GetLoadedBundlesDic().Keys.Order());
        // Loading a directly records no user for it, and neither does the way back from d. Only
        // the three bundles opened as dependencies get one each.
        Assert.Equal([("b", 1u), ("c", 1u), ("d", 1u)],
            ResMgr.bundleRefs.Values.Select(r => (r.RelPath, r.RefCount)).Order());
        var a = Resources.GetAsset<Recipe>("a/r")!;
        // Follows the cycle from a through c and d back to a, which must end at the same object.
        Assert.Same(a, a.Needs[1].Needs[0].Needs[0]);
    });

    [Fact]
    public void Routine_loads_of_one_bundle_share_one_opening() => Scenario.Run(() =>
    {
        Chain().Mount();
        var received = new List<(string Asked, Bundle? Bundle)>();
        // Bundle a and the missing one are each asked for twice before any frame runs, so the
        // second request meets a load in progress.
        foreach (var name in (string[])["a", "a", "d", "gone", "gone"])
            Resources.StartRoutine(Resources.LoadBundleAsync(name, got => received.Add((name, got)), isDep: true));
        Frames.Until(() => received.Count == 5);

        // Each request gets its own answer, which for the missing bundle is null.
        Assert.All(received, each => Assert.Same(ResMgr.GetRelPathBundle(each.Asked), each.Bundle));
        Assert.Single(EngineObject.All, each => each is Bundle { Name: "a" });
        // Two requests as a dependency still count as one user.
        Assert.Equal(1u, ResMgr.bundleRefs["a"].RefCount);
        Assert.True(Logged.Has("LoadBundleFromFile failed, file not exists!, relPath: gone"));
    });

    [Fact]
    public void A_plain_get_during_a_routine_get_yields_the_same_asset_and_both_are_counted() => Scenario.Run(() =>
    {
        Chain().Mount();
        var received = new List<Recipe?>();
        for (var i = 0; i < 3; i++)
            Resources.StartRoutine(Resources.GetAssetAsync<Recipe>("B/R", received.Add));
        // This plain get overtakes the three routine gets, which have not finished. They must then
        // take its asset instead of opening the bundle a second time.
        var recipe = Resources.GetAsset<Recipe>("b/r");
        Frames.Until(() => received.Count == 3);

        Assert.Equal([recipe, recipe, recipe], received);
        // Three routine gets and one plain get make four users, of the asset and of the bundle
        // alike.
        Assert.Equal((4u, 4u), (SAssetDict<Recipe>.Loaded["b/r"].RefCount, ResMgr.bundleRefs["b"].RefCount));
        Assert.Single(EngineObject.All, each => each is Bundle { Name: "b" });
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void Loads_that_a_restart_cut_off_do_not_hold_up_later_ones() => Scenario.Run(() =>
    {
        Chain().Play();
        Resources.GetTemplateAsync("a/t", _ => Assert.Fail("A stopped load must not answer."));
        Main.Instance.executeRestart();

        // The same template is asked for again: a leftover record of the cut-off load would keep
        // this request waiting forever.
        ObjectTemplate? template = null;
        Resources.GetTemplateAsync("a/t", loaded => template = loaded);
        Frames.Until(() => template != null);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void A_routine_load_that_is_stopped_closes_the_file_that_it_was_opening() => Scenario.Run(() =>
    {
        // Written as an update, the bundle lies in the documents folder as a file of its own, so
        // the handles open on it can be counted.
        Chain().Install().Version("1.0.1").WriteAsUpdate();
        TestProject.StartResources();
        // The full path is needed because the links in the descriptor folder are absolute.
        var file = Path.GetFullPath("documents/Bundles/Android/b");

        // No frame runs until the routines are stopped, so the opened file is still waiting to be taken.
        Resources.StartRoutine(Resources.LoadBundleAsync("b", null));
        Assert.True(SpinWait.SpinUntil(() => OpenHandlesTo(file) == 1, TimeSpan.FromSeconds(30)));

        // The collector closes a lost handle in the end, so it must not run meanwhile.
        Assert.True(GC.TryStartNoGCRegion(64 << 20));
        Resources.StopAllRoutines();
        var isClosed = Polled(() => OpenHandlesTo(file) == 0, TimeSpan.FromSeconds(3));
        // Ended before the assertion, so that a failing test does not leave the collector switched
        // off for those after it.
        GC.EndNoGCRegion();

        Assert.True(isClosed);
        Frames.Step();
        // The stopped load must leave no bundle behind, and must not block a new one either.
        Assert.False(ResMgr.GetRelPathBundleLoaded("b"));
        Assert.NotNull(Resources.LoadBundleSync("b"));
    });

    [Fact]
    public void Release_timers_unload_strictly_after_their_time() => Scenario.Run(() =>
    {
        new TestProject().Rules(("", BundlePackStrategy.LastDir))
            .Assets(("a/x.txt", ""), ("dynamicres/d/y.txt", "")).Mount();
        var plain = Resources.GetAsset<TextAsset>("a/x")!;
        var dynamic = Resources.GetAsset<TextAsset>("dynamicres/d/y")!;
        Resources.AddBundleReleaseMapByName("a/x");

        // At exactly 20 nothing is released yet; only beyond it are the bundles unloaded.
        Resources.RealeaseBundleHandle(20);
        Assert.True(ResMgr.GetRelPathBundleLoaded("a") && ResMgr.GetRelPathBundleLoaded("dynamicres/d"));

        Resources.RealeaseBundleHandle(20.5f);
        // The dynamicres bundle was not registered by hand and is still released with the other.
        Assert.False(ResMgr.GetRelPathBundleLoaded("a") || ResMgr.GetRelPathBundleLoaded("dynamicres/d"));
        // The two differ in their assets: the plain text is destroyed with its bundle, while the
        // dynamic one lives on and is handed out again by the next get.
        Assert.Equal((false, true), (plain.IsAlive, dynamic.IsAlive));
        Assert.Same(dynamic, Resources.GetAsset<TextAsset>("dynamicres/d/y"));

        // Loading a bundle cancels its pending release, and spent entries are gone.
        Resources.AddBundleReleaseMapByRelPath("a");
        Resources.LoadBundleSync("a");
        Resources.LoadBundleSync("dynamicres/d");
        Resources.RealeaseBundleHandle(100);
        Assert.True(ResMgr.GetRelPathBundleLoaded("a") && ResMgr.GetRelPathBundleLoaded("dynamicres/d"));
    });

    [Theory]
    [InlineData("an asset refers into it")]
    [InlineData("its dependant is loaded again")]
    [InlineData("its dependant is loaded again in a routine")]
    [InlineData("it was first loaded on its own")]
    public void A_dependency_whose_file_was_closed_is_opened_again_without_another_user(string when) =>
        Scenario.Run(() =>
        {
            // In the first three cases b is opened as a dependency of a, in the last on its own
            // before a is loaded. Its file is then closed and opened again, and in the end b must
            // have exactly one user, the one for being a dependency.
            Chain().Mount();
            if (when == "it was first loaded on its own")
                Resources.LoadBundleSync("b");
            else
                Resources.LoadBundleSync("a");
            Assert.True(ResMgr.UnloadBundleSelfReturn("b"));

            if (when == "an asset refers into it")
            {
                Assert.NotNull(Resources.GetAsset<Recipe>("a/r")!.Needs[0]);
            }
            else
            {
                ResMgr.UnloadBundleSelf("a");
                if (when.EndsWith("in a routine", StringComparison.Ordinal))
                    Frames.Finish(Resources.LoadBundleAsync("a", null));
                else
                    Resources.LoadBundleSync("a");
            }

            Assert.True(ResMgr.GetRelPathBundleLoaded("b"));
            // Bundle a is left out because getting an asset from it gives it a user in one of the
            // cases only.
            Assert.Equal([("b", 1u), ("c", 1u), ("d", 1u)],
                ResMgr.bundleRefs.Values.Where(r => r.RelPath != "a").Select(r => (r.RelPath, r.RefCount)).Order());
        });

    [Theory]
    [InlineData("a script releases it")]
    [InlineData("a script releases it, and its dependant is loaded again in a routine")]
    [InlineData("its asset is given back last")]
    public void A_dependency_released_to_no_users_gains_one_when_it_is_opened_again_as_a_dependency(string how) =>
        Scenario.Run(() =>
        {
            Chain().Mount();
            Resources.LoadBundleSync("a");
            // Holding the recipe gives b a second user, so the count goes 2, 1, 0 and the asset's
            // release is the last. Otherwise it goes straight from 1 to 0, and releasing null
            // changes nothing.
            var recipe = how.StartsWith("its asset", StringComparison.Ordinal) ? Resources.GetAsset<Recipe>("b/r") : null;
            ResMgr.ReleaseBundle("b");
            LoadedSAssets.Release(recipe);
            Assert.Equal(0u, ResMgr.bundleRefs["b"].RefCount);

            // Both files are closed, so that loading a has to open b again as its dependency. That
            // gives b back the user it had lost.
            ResMgr.UnloadBundleSelf("b");
            ResMgr.UnloadBundleSelf("a");
            if (how.EndsWith("in a routine", StringComparison.Ordinal))
                Frames.Finish(Resources.LoadBundleAsync("a", null));
            else
                Resources.LoadBundleSync("a");
            Assert.Equal(1u, ResMgr.bundleRefs["b"].RefCount);

            // Held again, so a further opening adds none.
            ResMgr.UnloadBundleSelf("b");
            Assert.NotNull(Resources.GetAsset<Recipe>("a/r")!.Needs[0]);
            Assert.Equal(1u, ResMgr.bundleRefs["b"].RefCount);
        });

    [Fact]
    public void After_disposing_of_everything_new_content_loads_under_its_own_rules() => Scenario.Run(() =>
    {
        var project = Chain().Mount();
        var kept = Resources.GetAsset<Recipe>("b/r")!;
        // The recipe now outlives its bundle, so disposing has to find assets whose file is
        // already closed.
        ResMgr.UnloadBundleSelf("b");
        project.Rules().Version("1.0.1").Asset("b/new.txt", "new").WriteAsUpdate();

        // The search order is chosen anew for the update, then everything is dropped, and only
        // then is the manifest read, so that no old bundle or name is mixed with the new ones.
        ResMgr.SetFileSearchStrategy();
        ResMgr.DisposeAll();
        Assert.DoesNotContain(EngineObject.All, each => each is Bundle or Asset);
        ResMgr.PreloadManifest();

        Assert.Equal("new", Resources.GetText("b/new"));
        Assert.NotSame(kept, Resources.GetAsset<Recipe>("b/r"));
    });

    [Theory]
    [InlineData(2)]
    [InlineData(40)]
    public void A_damaged_manifest_in_an_update_falls_back_to_the_package(int damagedByte) => Scenario.Run(() =>
    {
        var project = new TestProject().Asset("a/which.txt", "old").Install();
        project.Version("1.0.1").Asset("a/which.txt", "new").WriteAsUpdate();
        var manifest = File.ReadAllBytes("documents/Bundles/Android/Android");
        // Flips the lowest bit of one byte, counted from the offset that belongs to the manifest's
        // name: once near the start and once further in.
        manifest[Util.Offset("Android") + damagedByte] ^= 1;
        File.WriteAllBytes("documents/Bundles/Android/Android", manifest);

        TestProject.StartResources();

        // Content and version must both be those of the package, so the update is given up as a
        // whole.
        Assert.Equal(("old", "1.0.0"), (Resources.GetText("a/which"), ResMgr.GetLocalVersion()));
    });

    [Fact]
    public void Without_a_manifest_loads_fail_and_say_why() => Scenario.Run(() =>
    {
        new TestProject().Asset("a/b.txt", "").Install();
        // Starts the module directly instead of through TestProject.StartResources, and no
        // manifest gets loaded.
        ZResourceModule.Instance(false);

        Assert.Null(Resources.GetAsset<TextAsset>("a/b"));
        Assert.True(Logged.Has("no bundle manifest is loaded"));
    });

    /// <summary>
    /// Tests the condition about every 10 ms, and once more after the time is up, so that a change
    /// during the last sleep still counts.
    /// </summary>
    static bool Polled(Func<bool> condition, TimeSpan patience)
    {
        for (var watch = Stopwatch.StartNew(); watch.Elapsed < patience; Thread.Sleep(10))
        {
            if (condition())
                return true;
        }
        return condition();
    }

    /// <summary>
    /// Counts this process's open descriptors through the links that Linux keeps for them, one per
    /// descriptor. An entry can vanish between listing and reading, and then counts as closed.
    /// </summary>
    static int OpenHandlesTo(string file) => new DirectoryInfo("/proc/self/fd").GetFiles().Count(descriptor =>
    {
        try
        {
            return descriptor.LinkTarget == file;
        }
        catch (IOException)
        {
            // Closed since the folder was listed.
            return false;
        }
    });

    /// <summary>Bundle a needs b and c, c needs d, and d needs a.</summary>
    static TestProject Chain() => new TestProject().Rules(("", BundlePackStrategy.LastDir)).Assets(
        ("a/r.recipe", """{ "needs": ["b/r", "c/r"] }"""),
        ("a/t.template", "{}"),
        ("b/r.recipe", "{}"),
        ("c/r.recipe", """{ "needs": ["d/r"] }"""),
        ("d/r.recipe", """{ "needs": ["a/r"] }"""));
}
