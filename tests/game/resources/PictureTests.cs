/*
 * Checks how ResMgr loads, keeps and counts pictures, sprites and language tables. Most tests ask
 * for the same thing twice and prove by a request count, a deleted file or a reference count that
 * the second answer came from memory. Failures are tried as well, since a failed load must not be
 * kept in place of a later good one.
 */
using Brovik.Servers;
using Brovik.UI;

namespace Brovik.Tests;

public class PictureTests
{
    static ResMgr Resources => ResMgr.Instance;

    [Fact]
    public void A_picture_is_downloaded_once_but_a_failed_download_is_tried_again() => Scenario.Run(() =>
    {
        var requests = 0;
        // The first answer is a 503 that still carries a valid picture, so the status must decide,
        // not the body. Requests are counted with Interlocked because the server may answer on
        // other threads.
        using var server = new WebServer(async context =>
        {
            context.Response.StatusCode = Interlocked.Increment(ref requests) == 1 ? 503 : 200;
            await context.Response.Body.WriteAsync(Png(5, 3));
        });
        Assert.Throws<KeyNotFoundException>(() => Resources.GetImage("ann"));

        Frames.Finish(Resources.DownloadImage("ann", server.Url));
        // After the failure a 2 by 2 picture stands in for the real one of 5 by 3.
        Assert.Equal(new Vector2(2, 2), Resources.GetImage("ann").Size);
        Assert.False(Logged.Has("503"));

        // This try succeeds, so the next one must send no request, which leaves the count at 2.
        Frames.Finish(Resources.DownloadImage("ann", server.Url));
        Frames.Finish(Resources.DownloadImage("ann", server.Url));
        Assert.Equal((new Vector2(5, 3), 2), (Resources.GetImage("ann").Size, requests));
    });

    [Fact]
    public void A_local_picture_is_kept_only_once_it_decodes() => Scenario.Run(() =>
    {
        // A missing, an empty and an undecodable file all give null, and none of these results is
        // kept for the path.
        Assert.Null(Resources.GetTexture2DByFullPath("face.png"));
        Assert.Null(Resources.GetTexture2DByFullPath(Scenario.Write("face.png", "")));
        Assert.Null(Resources.GetTexture2DByFullPath(Scenario.Write("face.png", "no picture")));

        var path = Path.GetFullPath("face.png");
        File.WriteAllBytes(path, Png(5, 3));
        var texture = Resources.GetTexture2DByFullPath(path)!;
        // With the file gone, the second request can only be met from memory.
        File.Delete(path);

        Assert.Equal((5, 3), (texture.Width, texture.Height));
        Assert.Same(texture, Resources.GetTexture2DByFullPath(path));
    });

    [Fact]
    public void The_screen_is_copied_once_the_frame_is_drawn() => Scenario.Run(() =>
    {
        Gpu.Start(32, 16);
        new SceneObject().AddComponent<Camera>().Background = Color.Red;
        Assert.Null(Resources.GetScreenShot());

        Frames.Finish(Resources.ScreenShootToTex2d());

        var copy = Resources.GetScreenShot()!;
        // The pixel (31, 15) is the last of 32 by 16, so the copy reaches the far corner.
        Assert.Equal((32, 16, Color.Red), (copy.Width, copy.Height, copy.GetPixel(31, 15)));
    });

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_sprite_holds_one_reference_to_its_atlas_however_often_it_is_taken(bool editor) => Scenario.Run(() =>
    {
        new TestProject().Asset("atlas/Common/sword.png", Png(5, 3)).Asset("icons/coin.png", Png(4, 4)).Mount(editor);

        var sword = Resources.GetSprite("atlas/common", "sword")!;
        Assert.Same(sword, Resources.GetSprite("atlas/common", "sword"));
        // A sprite is stored under the atlas name and its own name joined together. Taking it
        // twice counts twice on the sprite but only once on the atlas.
        Assert.Equal(2u, SAssetDict<Sprite>.Loaded["atlas/commonsword"].RefCount);
        Assert.Equal(1u, SAssetDict<SpriteAtlas>.Loaded["atlas/common"].RefCount);
        Assert.Null(Resources.GetSprite("atlas/common", "shield"));
        Assert.Same(Resources.GetTexture2D("icons/coin.png"), Resources.GetSingleSprite("Icons/Coin")!.Texture);
    });

    [Fact]
    public void A_language_table_is_read_once_and_a_missing_one_changes_nothing() => Scenario.Run(() =>
    {
        new TestProject().Asset("i18n/i18n_de.xml", """<texts><string name="yes">Ja</string></texts>""").Mount();

        Resources.SetLanguage("de");
        // Names the table that SetLanguage("de") has just loaded, so the reference count must stay
        // at 1. The unknown language then throws and leaves the German text in use.
        Resources.ChangeLanguage("i18n/i18n_de");
        Assert.Throws<FileNotFoundException>(() => Resources.SetLanguage("xx"));

        Assert.Equal("Ja", StringTable.Text("yes"));
        Assert.Equal(1u, SAssetDict<TextAsset>.Loaded["i18n/i18n_de"].RefCount);
        Assert.Empty(ResMgr.I18nList!);
    });

    static byte[] Png(int width, int height) => new Picture(width, height).EncodePng();
}
