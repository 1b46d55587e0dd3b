/*
 * Checks how ResMgr counts the users of assets and of the bundle that holds them. Mount packs
 * three assets of different types under the one name a/x into bundle a. The tests then take and
 * release them by object, by name or through templates, and compare BundleUsers with whether the
 * objects are still alive.
 */
namespace Brovik.Tests;

public class AssetCacheTests
{
    static ResMgr Resources => ResMgr.Instance;

    /// <summary>
    /// Works only while bundle a has an entry, since the lookup throws for an unknown key.
    /// </summary>
    static uint BundleUsers => ResMgr.bundleRefs["a"].RefCount;

    [Fact]
    public void Each_take_is_undone_by_one_release_and_the_last_unloads_all_but_templates() => Scenario.Run(() =>
    {
        Mount();
        var text = Resources.GetAsset<TextAsset>("a/x")!;
        // Case and extension do not matter here, so this is a second take of the same object.
        Assert.Same(text, Resources.GetAsset<TextAsset>("A/X.txt"));
        var copy = Resources.Instantiate("a/x", out var template)!;
        // Two takes of the text and one of the template behind the copy.
        Assert.Equal(3u, BundleUsers);

        Assert.True(Resources.Release(text));
        Assert.True(text.IsAlive);
        Assert.True(Resources.Release(text));
        // Two takes allow two releases; a third is refused with false.
        Assert.False(text.IsAlive || Resources.Release(text));
        Resources.DestroyImmediate(template, copy);

        // The template stays alive with no users left, unlike the text, so the next copy need not
        // load it again.
        Assert.Equal((0u, false, true), (BundleUsers, copy.IsAlive, template!.IsAlive));
        Assert.Empty(ResMgr.bundleRefs["a"].Assets);
        // A release at zero users stays at zero instead of wrapping round to the largest unsigned
        // number.
        ResMgr.ReleaseBundle("a");
        Assert.Equal(0u, BundleUsers);
        Assert.Equal("text", Resources.GetText("a/x"));
    });

    [Fact]
    public void A_release_by_name_drops_the_entry_but_only_one_user_of_the_bundle() => Scenario.Run(() =>
    {
        Mount();
        var text = Enumerable.Range(0, 3).Select(_ => Resources.GetAsset<TextAsset>("a/x")!).ToArray()[0];

        // Releasing by name does respect case, so this call finds no entry and changes nothing.
        Resources.ReleaseTextAsset("A/X");
        Assert.True(text.IsAlive);
        Resources.ReleaseTextAsset("a/x");
        // The one call unloads the text despite its three takes, but takes only one user off the
        // bundle, from 3 to 2.
        Assert.Equal((false, 2u), (text.IsAlive, BundleUsers));
    });

    [Fact]
    public void An_asset_that_another_refers_to_survives_its_release() => Scenario.Run(() =>
    {
        Mount();
        var recipe = Resources.GetAsset<Recipe>("a/x")!;
        // The text's only explicit take is given back, but the recipe's note still refers to it.
        Resources.Release(Resources.GetAsset<TextAsset>("a/x"));
        Assert.True(recipe.Note!.IsAlive);

        Resources.UnloadBundleByName("a/x");
        Assert.False(recipe.IsAlive || recipe.Note.IsAlive || LoadedSAssets.Contains<Recipe>("a/x"));
    });

    [Fact]
    public void A_sweep_frees_the_loaded_assets_that_nobody_holds_and_only_those() => Scenario.Run(() =>
    {
        Mount();
        var recipe = Resources.GetAsset<Recipe>("a/x")!;
        for (var round = 0; round < 3; round++)
            UseTemplateAndCloseItsFile();
        // Closing the file makes the next round load a new template while the old one stays, so
        // three rounds leave three.
        Assert.Equal(3, Templates());

        Util.ResourcesUnloadUnusedAssets();
        Frames.Step();

        Assert.Equal((0, true), (Templates(), recipe.Note!.IsAlive));
        Assert.True(Resources.Instantiate("a/x", out _)!.IsAlive);

        static int Templates() => EngineObject.All.OfType<ObjectTemplate>().Count();

        static void UseTemplateAndCloseItsFile()
        {
            Resources.Release(Resources.GetTemplate("a/x"));
            ResMgr.UnloadBundleSelf("a");
        }
    });

    [Fact]
    public void What_is_missing_gives_null_and_takes_no_reference() => Scenario.Run(() =>
    {
        Mount();
        var answers = new List<ObjectTemplate?>();
        foreach (var name in (string[])["a/gone", "a/gone", "gone/x"])
            Resources.GetTemplateAsync(name, answers.Add);
        Frames.Until(() => answers.Count == 3);

        Assert.Equal([null, null, null], answers);
        Assert.Null(Resources.Instantiate("a/gone", out _));
        Assert.Throws<FileNotFoundException>(() => Resources.GetText("a/gone"));
        // Even bundle a, which exists, gets no entry when the asset asked for is not in it.
        Assert.Empty(ResMgr.bundleRefs);
    });

    // A template that a lookup did not find is nil; it must not make the call the one that destroys the manager.
    [Theory]
    [InlineData("nil", true)]
    [InlineData("nil, nil", true)]
    [InlineData("nil, nil, nil, nil", true)]
    [InlineData("", false)]
    [InlineData("0", false)]
    public void Destroying_a_copy_of_nil_leaves_the_resource_manager(string arguments, bool alive) => Scenario.Run(() =>
    {
        var manager = Resources;
        // What counts is whether a nil was passed: one or more leave the manager alone, while no
        // argument or a plain number destroys the manager itself.
        Script.Run($"Host.ResMgr.Instance:Destroy({arguments})");
        Frames.Step();

        Assert.Equal(alive, manager.IsAlive);
    });

    /// <summary>
    /// LastDir makes the folder the bundle, and the recipe's note points to the text beside it.
    /// </summary>
    static void Mount() => new TestProject().Rules(("", BundlePackStrategy.LastDir))
        .Assets(("a/x.txt", "text"), ("a/x.template", "{}"), ("a/x.recipe", """{ "note": "./x" }""")).Mount();
}
