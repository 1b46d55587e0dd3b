/*
 * Checks the environment controllers for cloud shadow and height fog by the pixels they leave on
 * MapScene's ground, along with the camera-view test for boxes and the list helpers. The
 * controllers publish their fields to the shaders when they are enabled or when ApplySettings is
 * called, so a changed field shows after one of these and a frame step. On that ground a pixel's x
 * and y equal the world's X and Z.
 */
using BKEnvironment_V2.RunTime.Common;

namespace Brovik.Tests;

public class EnvironmentTests
{
    [Fact]
    public void Cloud_shadows_follow_their_map_their_switches_and_the_time() => Scenario.Run(() =>
    {
        MapScene.Start(Color.Green);
        var clouds = new SceneObject().AddComponent<EnvSingleCloudShadow>();
        clouds._Env_Custom_CloudShadow_CloudMap = TestScene.Quarters();
        clouds._Env_Custom_CloudShadow_CloudMap.Wrap = TextureWrap.Repeat;
        clouds._Env_CloudShadow_Color = new Color(1, 0.5f, 0);
        (clouds._Env_CloudShadow_Tilling, clouds._Env_CloudShadow_SpeedX) = (1 / 64f, 0);
        clouds.ApplySettings();
        Frames.Step();
        Gpu.AssertPixel(new Color(1, 0.5f, 0), 16, 16);
        Gpu.AssertPixel(Color.Green, 48, 16);

        // Updating publishes values, but not switches.
        (clouds.enableUpdate, clouds._ENV_CLOUND_MULTIPY, clouds._Env_CloudShadow_SpeedX) = (true, true, 0.5f);
        Frames.For(1);
        // One second at speed 0.5 moves the map by half its width, from x = 16 to 48. The colour
        // is still unmultiplied.
        Gpu.AssertPixel(new Color(1, 0.5f, 0), 48, 16);
        clouds.ApplySettings();
        // Stopped time keeps the shadow in place, so from here a switch alone can change the
        // picture.
        Clock.Scale = 0;
        Frames.Step();
        // Multiplied, the green ground (0, 1, 0) and the shadow (1, 0.5, 0) give (0, 0.5, 0).
        Gpu.AssertPixel(new Color(0, 0.5f, 0), 48, 16);

        var plain = Graphics.Screenshot().Pixels;
        clouds._ENV_CLOUD_SHADOW_ADVANCE = true;
        clouds.ApplySettings();
        Frames.Step();
        Assert.NotEqual(plain, Graphics.Screenshot().Pixels);

        clouds.Enabled = false;
        Frames.Step();
        Assert.Equal(64 * 64, Gpu.Count(Color.Green));
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void Height_fog_covers_what_lies_low_and_takes_changes_only_when_they_are_applied() => Scenario.Run(() =>
    {
        var ground = MapScene.Start(Color.Green);
        ground.Properties.SetVector("_HeightFogRange", new Vector4(1, 2, 0, 0));
        var hill = Primitives.Create(Primitive.Cube, ground).Transform;
        (hill.Position, hill.LocalScale) = (new Vector3(32, 0, 32), new Vector3(16));

        // The owner stays inactive until the fields are set, because activation publishes them.
        // The white texture set afterwards has to wait for ApplySettings.
        var fog = new SceneObject { Active = false }.AddComponent<EnvSingleFog>();
        (fog._Env_Custom_Fog_Texture, fog._Env_Fog_DarkColor) = (Texture.Black, Color.Blue);
        fog.Owner.Active = true;
        fog._Env_Custom_Fog_Texture = Texture.White;
        Frames.Step();
        Gpu.AssertPixel(Color.Blue, 4, 4);
        Gpu.AssertPixel(Color.Green, 32, 32);

        fog.ApplySettings();
        Frames.Step();
        Gpu.AssertPixel(Color.White, 4, 4);

        var inactive = new SceneObject { Active = false }.AddComponent<EnvSingleCloudShadow>();
        fog.GetControllers();
        Assert.Equal([fog, inactive], fog.allController);
        fog.DestroyNow();
        Frames.Step();
        Gpu.AssertPixel(Color.Green, 4, 4);
    });

    [Fact]
    public void A_box_is_in_view_unless_it_lies_wholly_beyond_one_side() => Scenario.Run(() =>
    {
        var camera = new SceneObject().AddComponent<Camera>();
        Assert.False(new Bounds(new Vector3(-50, 0, 10), Vector3.One).IsInCameraView(camera));
        Assert.False(new Bounds(new Vector3(0, 0, -10), Vector3.One).IsInCameraView(camera));
        // Every corner of this box is out of view, yet the box spans the view, so testing corners
        // alone would give the wrong answer.
        Assert.True(new Bounds(new Vector3(0, 0, 10), new Vector3(500, 500, 1)).IsInCameraView(camera));
    });

    [Theory]
    [InlineData(5, ~0, 0, 0, 0)]
    [InlineData(10, 0, 0, 10, 10)]
    [InlineData(24, ~2, 1, 20, 20)]
    [InlineData(27, ~2, 1, 20, 0)]
    [InlineData(99, ~3, 2, 30, 0)]
    public void Sorted_lists_are_searched(int key, int equal, int lastIndex, int lastItem, int containing)
    {
        int[] list = [10, 20, 30];
        // A missing key gives the complement of the index where it would be inserted: 24 belongs
        // before 30, at index 2, hence ~2.
        Assert.Equal(equal, list.GetIndexEqual(item => item, key));
        Assert.Equal(equal >= 0 ? key : 0, list.GetItemEqual(item => item, key));
        // Key 5 gives index 0 although no item is that small; the item lookup below returns the
        // default, 0, for it.
        Assert.Equal(lastIndex, list.GetLastIndexLessOrEqual(item => item, key));
        Assert.Equal(lastItem, list.GetLastItemLessOrEqual(item => item, key));
        // Ranges include their end: 24 lies in 20 to 24, while 27 falls in a gap and gives the
        // default.
        Assert.Equal(containing, list.GetItemContainsValue(item => item, item => item + 4, key));
    }

    [Fact]
    public void Items_are_moved_and_duplicates_removed()
    {
        List<int> list = [1, 2, 1, 3, 2];
        list.RemoveDuplicateValue();
        // The first of equal items stays, leaving 1, 2, 3, and the move then brings 3 to the
        // front.
        list.MoveItemToIndex(2, 0);
        Assert.Equal([3, 1, 2], list);
        Assert.StartsWith("源索引越界", Assert.Throws<ArgumentOutOfRangeException>("oldIndex", Move(3, 0)).Message);
        Assert.StartsWith("目标索引越界", Assert.Throws<ArgumentOutOfRangeException>("newIndex", Move(0, 3)).Message);

        // Returns the call unrun, so that Assert.Throws can run it and catch the exception.
        Action Move(int from, int to) => () => list.MoveItemToIndex(from, to);
    }
}
