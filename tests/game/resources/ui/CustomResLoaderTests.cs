/*
 * Checks how CustomResLoader registers UI packages and shares their atlas textures. Outside editor
 * mode a package has a description bundle ending in "_fui" and an image bundle ending in "_atlas".
 * Images made by UiPackage.Create take textures from the latter, and each texture handed out has
 * to be given back before it is freed. The tests mount a project, add the package, create and
 * dispose of images, and then compare LoadedAssetCount, LoadedAsset and IsAlive.
 */
using Brovik.UI;

namespace Brovik.Tests;

public class CustomResLoaderTests
{
    /// <summary>
    /// The package name alone decides the folder: "Common" is found under ui/ and "Dynamic_Event"
    /// under dynamicres/ui/, both in lower case. In editor mode no bundles are registered, hence
    /// the null.
    /// </summary>
    [Theory]
    [InlineData("Common", false, "ui/common")]
    [InlineData("Dynamic_Event", false, "dynamicres/ui/dynamic_event")]
    [InlineData("Dynamic_Event", true, null)]
    public void A_package_is_drawn_from_its_two_bundles_or_the_project(string name, bool editor, string? bundles) =>
        Scenario.Run(() =>
        {
            Gpu.Start(8, 8);
            new TestProject().UiPackage(name).Asset("UI/Icons/plain.txt", "no package").Mount(editor);

            CustomResLoader.AddPackage(name);
            // Adding a package twice must leave one registration, since SingleOrDefault below
            // throws when it finds two.
            CustomResLoader.AddPackage(name);
            UiStage.Root.Add(UiPackage.Create(name, "red")!);
            Frames.Step();

            TestPackage.AssertPixel(Color.Red, 1, 1);
            Assert.Equal("no package", ResMgr.Instance.GetAsset<TextAsset>("UI/Icons/plain.txt")?.Text);
            var registered = CustomResLoader.LoadedPackage.Values.SingleOrDefault();
            Assert.Equal(bundles is null ? null : bundles + "_fui", registered?.DescBundle.BundleName);
            Assert.Equal(bundles is null ? null : bundles + "_atlas", registered?.ResBundle.BundleName);
            // The image has been drawn, yet no bundle object of this package remains. With null
            // the prefix is only "_".
            Assert.DoesNotContain(EngineObject.All, each => each is Bundle && each.Name.StartsWith(bundles + "_"));
        });

    [Fact]
    public void An_atlas_is_freed_with_its_last_image_and_loaded_again_for_the_next() => Scenario.Run(() =>
    {
        new TestProject().UiPackage("Common").Mount();
        CustomResLoader.AddPackage("Common");
        var atlases = CustomResLoader.LoadedPackage["Common"].ResBundle;
        static Image Show(string item) => (Image)UiPackage.Create("Common", item)!;
        var (first, second, backdrop) = (Show("red"), Show("1f600"), Show("backdrop"));
        var shared = first.Texture!.Source!;
        // Three images make two assets: "red" and "1f600" share an atlas, while the backdrop has
        // its own.
        Assert.Equal(2, atlases.LoadedAssetCount);

        first.Dispose();
        // Moves the second image to another item in the same atlas. The first image is already
        // gone, so the atlas would die here if the old hold were the last and were dropped for
        // good.
        second.Url = "ui://Common/red";
        Assert.True(shared.IsAlive);

        second.Dispose();
        backdrop.Dispose();
        Assert.False(shared.IsAlive);
        Assert.Equal(0, atlases.LoadedAssetCount);

        // With automatic release off, a texture outlives its last image and goes only when its
        // package is removed.
        CustomResLoader.IsPackageItemAutoRelease = false;
        var again = Show("red");
        var reloaded = again.Texture!.Source!;
        again.Dispose();
        Assert.True(reloaded.IsAlive);

        // The package was added as "Common", so removal must ignore letter case.
        CustomResLoader.RemovePackage("COMMON");
        Assert.False(reloaded.IsAlive);
        Assert.DoesNotContain(EngineObject.All, each => each is TextAsset { Name: "Common_fui" });
        CustomResLoader.AddPackage("Common");
        Assert.False(Show("red").HasFailed);
    });

    [Fact]
    public void An_atlas_bundle_that_a_script_holds_open_stays_open_and_each_hand_out_is_given_back() =>
        Scenario.Run(() =>
        {
            new TestProject().UiPackage("Common").Mount();
            // Opened before the package is added, so this bundle belongs to the script and the
            // loader must not close it.
            var held = ResMgr.Instance.LoadBundleSync("ui/common_atlas")!;
            CustomResLoader.AddPackage("Common");
            var atlases = CustomResLoader.LoadedPackage["Common"].ResBundle;

            var image = (Image)UiPackage.Create("Common", "red")!;
            var texture = image.Texture!.Source!;
            Assert.True(held.IsAlive);
            // Asks for the texture a second time, without an image. It is the same object but a
            // separate hand-out, and "disposal" says how to give it back.
            var again = CustomResLoader.LoadResource(texture.Name, ".png", typeof(Texture), out var disposal);
            Assert.Same(texture, again);

            image.Dispose();
            Assert.True(texture.IsAlive);
            // Disposing of the image returned one hand-out. This wrapper carries the disposal of
            // the other, so the texture is freed only now.
            new UiTexture(texture) { Disposal = disposal }.Dispose();
            Assert.False(texture.IsAlive);
            Assert.Equal(0, atlases.LoadedAssetCount);
            Assert.Empty(CustomResLoader.LoadedAsset);
            Assert.True(held.IsAlive);
        });

    [Fact]
    public void A_texture_that_a_script_destroyed_with_its_bundle_is_given_back_when_its_image_goes() =>
        Scenario.Run(() =>
        {
            new TestProject().UiPackage("Common").Mount();
            Script.Run("Host.ResMgr.Instance:LoadBundleSync('ui/common_atlas')");
            CustomResLoader.AddPackage("Common");
            var atlases = CustomResLoader.LoadedPackage["Common"].ResBundle;
            var image = (Image)UiPackage.Create("Common", "red")!;
            var destroyed = image.Texture!.Source!;

            // Unloading the bundle destroys the texture while the image still holds its hand-out.
            Script.Run("Host.ResMgr.UnloadBundle('ui/common_atlas')");
            Assert.False(destroyed.IsAlive);
            image.Dispose();
            // The dead texture must still be counted back, or the count would stay at 1 and the
            // next load would raise it to 2.
            Assert.Equal(0, atlases.LoadedAssetCount);
            Assert.Empty(CustomResLoader.LoadedAsset);

            // The next image loads the atlas afresh, and is the only hand-out counted.
            var again = (Image)UiPackage.Create("Common", "red")!;
            Assert.True(again.Texture!.Source!.IsAlive);
            Assert.Equal(1, atlases.LoadedAssetCount);
            again.Dispose();
            Assert.Equal(0, atlases.LoadedAssetCount);
            Assert.Empty(Logged.Errors);
        });

    [Fact]
    public void A_missing_package_is_logged_and_not_remembered() => Scenario.Run(() =>
    {
        new TestProject().Mount();

        CustomResLoader.AddPackage("Gone");

        Assert.True(Logged.Has("Cannot add the UI package Gone"));
        // A failed package must leave no entry that would make it look loaded.
        Assert.Empty(CustomResLoader.LoadedPackage);
    });
}
