/*
 * Checks how CustomGLoader gets textures from the scripts. Setting a Url calls the Lua function
 * LuaGetTexture2D, and the answer comes back through the static OnGetTexture2D, which serves the
 * waiting loaders and fills the shared cache. Mount has to run before Load, since it supplies that
 * function and registers the loader. The fake script appends each requested url to the global
 * "asked", so a test can read which requests were made and in what order.
 */
using Brovik.UI;
using static Brovik.Tests.UiProject;

namespace Brovik.Tests;

public class CustomGLoaderTests
{
    [Fact]
    public void One_delivery_completes_the_loaders_that_still_wait_for_it() => Scenario.Run(() =>
    {
        Mount();
        var (first, second, moved, disposed) = (Load("a"), Load("a"), Load("a"), Load("a"));
        // This loader has already asked for "a", so the delivery of "a" must pass it by.
        moved.Url = "b";
        disposed.Dispose();

        CustomGLoader.OnGetTexture2D("a", new Texture(2, 2));
        Assert.Same(CustomGLoader.cached["a"], first.Texture);
        Assert.Same(first.Texture, second.Texture);
        Assert.Same(first.Texture, Load("a").Texture);
        Assert.Null(moved.Texture);
        Assert.Null(disposed.Texture);

        CustomGLoader.OnGetTexture2D("b", null);
        Assert.True(moved.HasFailed);
        // Four loaders asked for "a", then the moved one for "b". The fifth Load("a") was served
        // from the cache, or another "a" would follow.
        Assert.Equal("aaaab", Lua("return asked"));
    });

    [Fact]
    public void A_loader_without_a_url_says_so_and_shows_nothing() => Scenario.Run(() =>
    {
        Mount();
        Load("a");
        CustomGLoader.OnGetTexture2D("a", new Texture(2, 2));
        // The text "null" counts as no url, just like null and the empty string. Each pass starts
        // with a loader that shows the cached texture, which proves that the old picture is
        // cleared.
        foreach (var url in new[] { "", null, "null" })
        {
            var loader = Load("a");
            Assert.NotNull(loader.Texture);
            Logged.Clear();

            loader.Url = url;
            Assert.Equal(["url is null"], Logged.All);
            Assert.Null(loader.Texture);
            Assert.False(loader.HasFailed);
        }
        Assert.Equal("a", Lua("return asked"));
    });

    [Fact]
    public void Textures_stay_until_the_scripts_dispose_of_them() => Scenario.Run(() =>
    {
        Mount();
        string[] urls = ["ui/icons/a", "x/ui/icons/b", "ui/other"];
        var textures = Array.ConvertAll(urls, url =>
        {
            // The loader is gone before the texture is examined, so it is the cache that keeps the
            // texture alive.
            using var loader = Load(url);
            var texture = new Texture(2, 2);
            CustomGLoader.OnGetTexture2D(url, texture);
            return texture;
        });

        // The name matches anywhere in the url, so "x/ui/icons/b" goes as well as "ui/icons/a".
        CustomGLoader.DisposeTextureByBundleName("ui/icons");
        Assert.Equal([false, false, true], textures.Select(texture => texture.IsAlive));
        Assert.Equal(["ui/other"], CustomGLoader.cached.Keys);

        CustomGLoader.DisposeLuaTable();
        Assert.False(textures[2].IsAlive);
        Load("late");
        // Compares only the end, which holds whether or not the script was run again and reset
        // "asked".
        Assert.EndsWith("late", (string)Lua("return asked")!);
    });

    static void Mount()
    {
        new TestProject().Script("HotUpdate/DynamicRes/DynamicRes.lua", """
            asked = ""
            return { LuaGetTexture2D = function(url) asked = asked .. url end }
            """).Mount();
        CustomGLoader.Register();
    }

    static Loader Load(string url)
    {
        var loader = WidgetFactory.CreateLoader();
        loader.Url = url;
        return loader;
    }
}
