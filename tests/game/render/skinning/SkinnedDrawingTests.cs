/*
 * Checks on a real GPU target that units with baked skinning look as they should, by reading back
 * pixels. Every test starts the GPU and mounts the puppet content first, then spawns units, picks
 * a frame with ShowFrame and lets Frames.Step draw it. For poses, the expected vertices come from
 * Puppet.Skin on the CPU. AssertLooksLike captures the unit, removes it from the scene and hands
 * over to AssertCovers, which draws those vertices as a plain mesh and compares the two coverage
 * masks. The other tests count pixels of exact colours, or compare draw calls and resource totals.
 */
namespace Brovik.Tests;

public class SkinnedDrawingTests
{
    const int Side = 200;

    [Fact]
    public void A_baked_model_is_drawn_where_the_CPU_skins_it() => Scenario.Run(() =>
    {
        Gpu.Start(Side, Side);
        var puppet = Puppet.Mount();
        foreach (var (clip, frame) in new[] { ("bend", 0), ("bend", 21), ("swing", 30), ("walk", 27) })
        {
            var unit = Puppet.Spawn(clip);
            // With root motion off, the travel of the walk clip stays in the vertices, so the CPU
            // result can be compared directly, without a unit transform.
            unit.Player!.RootMotionEnabled = false;
            ShowFrame(unit.Player, frame);
            // Clips run at 30 frames a second, so frame 21 is skinned on the CPU at 0.7 s.
            var skinned = puppet.Skin(clip, frame / 30f);
            // Vertex 6 lies on the socket joint, and the direction from vertex 7 to vertex 6 is
            // the joint's right axis, so the two checks cover the joint's position and its
            // rotation.
            Near.Equal(skinned[6], unit.Transform.Find("socket")!.Position);
            Near.Equal(Vector3.Normalize(skinned[6] - skinned[7]), unit.Transform.Find("socket")!.Right);
            AssertLooksLike(skinned, unit);
        }
    });

    [Fact]
    public void Root_motion_moves_the_unit_in_place_of_its_vertices() => Scenario.Run(() =>
    {
        Gpu.Start(Side, Side);
        var puppet = Puppet.Mount();
        var unit = Puppet.Spawn("walk");
        // The turn of 25 degrees makes sure that the motion follows the unit's own heading instead
        // of a world axis.
        unit.Transform.EulerAngles = new Vector3(0, 25, 0);
        // Taken before any frame is shown, because root motion changes the unit's transform from
        // then on.
        var start = unit.Transform.LocalToWorld;
        for (var frame = 0; frame <= 27; frame++)
            ShowFrame(unit.Player!, frame);

        // The CPU pose at 0.9 s (frame 27) still contains the whole travel, so it is placed with
        // the starting matrix. The moved unit with its in-place vertices has to arrive at the same
        // points.
        Vector3[] skinned = [.. puppet.Skin("walk", 0.9f).Select(point => Vector3.Transform(point, start))];
        Assert.InRange(unit.Transform.Position.Length(), 1.5f, 3);
        Assert.Equal(0, unit.Transform.Position.Y, 0.001f);
        Near.Equal(skinned[6], unit.Transform.Find("socket")!.Position);
        AssertLooksLike(skinned, unit);
    });

    [Fact]
    public void A_cross_fade_blends_the_two_poses_in_every_variant() => Scenario.Run(() =>
    {
        Gpu.Start(Side, Side);
        var puppet = Puppet.Mount();
        (string From, string To, string Keyword)[] cases =
        [
            ("swing", "bend", "ROOTOFF_BLENDON_CROSSFADEROOTOFF"), ("walk", "bend", "ROOTOFF_BLENDON_CROSSFADEROOTON"),
            ("bend", "walk", "ROOTON_BLENDON_CROSSFADEROOTOFF"), ("veer", "walk", "ROOTON_BLENDON_CROSSFADEROOTON"),
        ];
        // The first ROOTON or ROOTOFF in a keyword belongs to the clip being faded in, the last
        // one to the clip being faded out. Walk and veer carry root motion, swing and bend do not,
        // so the four rows cover the four combinations.
        foreach (var (from, to, keyword) in cases)
        {
            var unit = Puppet.Spawn(from);
            var player = unit.Player!;
            // Traced through: the old clip starts at 14.5 / 30 = 0.483 s, and the update of 0.3 s
            // takes it to 0.783 s, which shows frame 24. The same update brings a fade of length 1
            // to a weight of 0.3. ShowFrame then moves only the new clip, to frame 20, and its
            // zero step leaves the weight alone.
            player.time = TimeOf(15);
            player.CrossFade(to, fadeLength: 1, restart: true);
            player.Update(0.3f);
            ShowFrame(player, 20);
            (unit.Transform.Position, unit.Transform.Rotation) = (default, Quaternion.Identity);

            Assert.Equal([keyword, keyword + "_Shadow"], player.mr!.Materials.Select(material => material!.Name));
            // Both poses are taken relative to their own moved unit before they are mixed, which
            // is why the unit's transform was put back to the origin just above.
            AssertLooksLike([.. InPlace(from, 24).Zip(InPlace(to, 20), (a, b) => Vector3.Lerp(a, b, 0.3f))], unit);
        }

        // The pose as seen from a unit that root motion has carried to that frame.
        IEnumerable<Vector3> InPlace(string clip, int frame)
        {
            var scout = Puppet.Spawn(clip);
            // Frames are shown in turn from 0, so that the scout gathers its root motion the way a
            // playing unit does.
            for (var i = 0; i <= frame; i++)
                ShowFrame(scout.Player!, i);
            // Read before the scout is destroyed, and the scout is destroyed before the next
            // picture, so that it does not appear in it.
            var intoUnit = scout.Transform.WorldToLocal;
            scout.Owner.DestroyNow();
            return puppet.Skin(clip, frame / 30f).Select(point => Vector3.Transform(point, intoUnit));
        }
    });

    [Fact]
    public void Each_unit_of_one_draw_has_its_own_tint_state_flash_and_fade() => Scenario.Run(() =>
    {
        Gpu.Start(Side, Side);
        Puppet.Mount();
        // White ambient light and a sun without intensity make the shading flat, so a unit's
        // pixels share one exact colour that can be counted.
        Light.Ambient = Color.White;
        new SceneObject().AddComponent<Light>().Intensity = 0;
        var (player, other) = (Puppet.Spawn().Player!, Puppet.Spawn().Player!);
        // Moved aside and painted blue, the second unit neither hides the first nor adds to the
        // white pixels counted as its area.
        other.SetLocalPosWithShadow(4.5f, 0, 0);
        other.SetColorAndStrength(Color.Blue, 1);
        player.SetShadowEnable(false);
        player.Update(0);
        Frames.Step();
        var area = Gpu.Count(Color.White);
        // Both units come from a single draw, so the differences below have to come from values
        // held per unit.
        Assert.Equal(1, GraphicsCounters.FrameDrawCalls);

        // Half strength mixes white halfway to red: (1, 1, 1) becomes (1, 0.5, 0.5).
        player.SetColorAndStrength(Color.Red, 0.5f);
        AssertAll(new Color(1, 0.5f, 0.5f));
        // The state colour multiplies what the tint left: (1, 0.5, 0.5) times green at full
        // strength gives (0, 0.5, 0).
        player.SetStateColorAndStrength(Color.Green, 1);
        AssertAll(new Color(0, 0.5f, 0));
        player.ResetStateColorAndStrength();
        player.SetColorAndStrength(Color.Red, 1);
        // The flash lifts the empty channels of pure red from 0 to 0.72, and after 0.2 s nothing
        // of it is left.
        player.TriggerFlash();
        AssertAll(new Color(1, 0.72f, 0.72f));
        Frames.For(0.2);
        AssertAll(Color.Red);

        player.SetModelFade(0.25f);
        Frames.Step();
        // Fading drops pixels instead of blending them: at 0.25 about a quarter of the area
        // remains, still in full red.
        Assert.InRange(Gpu.Count(Color.Red), area * 0.2, area * 0.3);
        player.SetModelFade(0);
        Frames.Step();
        Assert.Equal(0, Gpu.Count(Color.Red));
        // The neighbour keeps its whole area, so the fade belongs to one unit. Five percent of
        // slack allows for its outline falling on the pixel grid differently.
        Assert.InRange(Gpu.Count(Color.Blue), area * 0.95, area * 1.05);

        // Draws a frame first, so changes made just before the call are visible. The count must
        // match exactly, since the outline has not moved.
        void AssertAll(Color color)
        {
            Frames.Step();
            Assert.Equal(area, Gpu.Count(color));
        }
    });

    [Fact]
    public void The_shadow_is_the_pose_pressed_onto_its_plane() => Scenario.Run(() =>
    {
        Gpu.Start(Side, Side);
        var puppet = Puppet.Mount();
        Camera.Main!.Background = Color.White;
        // The light falls equally down and towards negative z, so a point slides back by one for
        // each unit of height above the plane.
        new SceneObject().AddComponent<Light>().Transform.Rotation = Rotations.Look(new Vector3(0, -1, -1));
        var unit = Puppet.Spawn();
        var player = unit.Player!;
        // Hides the model itself, which leaves the shadow alone in the picture.
        player.SetModelFade(0);
        player.SetShadowAlpha(0.5f);
        player.SetShadowColor(Color.Black);
        player.SetShadowPlanePosY(-1);
        ShowFrame(player, 12);
        Frames.Step();

        // Where the flag overlaps the strip, it is no darker.
        var shade = new Color(0.825f, 0.825f, 0.825f);
        // The two counts must add up to all 40,000 pixels, so a third shade anywhere fails the
        // test.
        Assert.Equal(Side * Side, Gpu.Count(Color.White) + Gpu.Count(shade));
        // The mask has to be taken now, because the shadow is switched off next and the later
        // frames no longer show it.
        var shadow = Covered(Color.White);
        player.SetShadowEnable(false);
        // A cross fade changes to another material variant, and the shadow must stay off in that
        // one too.
        player.CrossFade("swing", 1);
        player.Update(0);
        Frames.Step();
        Assert.Equal(0, Gpu.Count(shade));
        // Points are projected along the light onto y = -1: a point at (0, 1, 0) drops by 2 and
        // lands at (0, -1, -2). Time 0.4 s is frame 12.
        AssertCovers(shadow, [.. puppet.Skin("bend", 0.4f).Select(at => new Vector3(at.X, -1, at.Z - at.Y - 1))]);
    });

    [Fact]
    public void A_unit_is_lit_by_the_sun_and_sinks_into_height_fog() => Scenario.Run(() =>
    {
        Gpu.Start(Side, Side);
        Puppet.Mount();
        Light.Ambient = Color.Black;
        var sun = new SceneObject().AddComponent<Light>();
        sun.Color = Color.Green;
        Puppet.Spawn().Player!.SetShadowEnable(false);
        Frames.Step();
        // Without ambient light and with the sun behind it, the unit comes out exactly as black as
        // the background.
        Assert.DoesNotContain(true, Covered(Color.Black));

        sun.Transform.EulerAngles = new Vector3(0, 180, 0);
        Frames.Step();
        var area = Gpu.Count(Color.Green, tolerance: 30);
        Assert.InRange(area, 300, 5000);

        Shader.GlobalKeywords.Enable("_ENV_CUSTOM_FOG_ON");
        Shader.Globals.SetColor("_Env_Custom_Fog_FogColor", Color.Red);
        Shader.Globals.SetColor("_Env_Custom_Fog_DarkColor", Color.Red);
        // The range is only 0.01 high, which makes the fog nearly a hard edge. Few pixels get a
        // mixed colour, and the fogged part can be counted as pure red.
        Shader.Globals.SetVector("_HeightFogRange", new Vector4(1, 1.01f, 0, 0));
        Frames.Step();
        Assert.InRange(Gpu.Count(Color.Red), area * 0.3, area * 0.6);
    });

    [Fact]
    public void A_crowd_is_one_draw_for_each_mesh_and_variant_and_leaves_nothing_behind() => Scenario.Run(() =>
    {
        Gpu.Start(Side, Side);
        Puppet.Mount();
        // One unit is spawned, drawn and destroyed before the census, so that whatever the first
        // use creates and keeps is already in the totals.
        var first = Puppet.Spawn();
        first.Player!.Update(0);
        Frames.Step();
        first.Owner.DestroyNow();
        var before = Census();

        var units = Enumerable.Range(0, 60).Select(i => Puppet.Spawn(i % 2 == 0 ? "bend" : "swing")).ToList();
        units.ForEach(unit => unit.Enabled = true);
        Frames.For(1.1);
        Assert.Equal(0, Frames.Allocation());
        // Sixty units in two clips share one mesh and one variant, which takes one draw for the
        // bodies and one for the shadows.
        Assert.Equal(2, GraphicsCounters.FrameDrawCalls);
        units[0].PlayAnimCrossFade("swing", 1);
        Frames.Step();
        // The fading unit moves to a blending variant, which adds a body draw and a shadow draw of
        // its own.
        Assert.Equal(4, GraphicsCounters.FrameDrawCalls);

        // These units leave by unusual ways, one without its player and one set up again with its
        // shadow material as the main one. Both must still give back everything.
        units[1].DeletePlayer();
        units[2].DeletePlayer();
        units[2].mtrl = units[2].shadowMtrl;
        units[2].Init();
        units.ForEach(unit => unit.Owner.DestroyNow());
        Assert.Equal(before, Census());

        static (int, int, long, int) Census() =>
            (GraphicsCounters.Textures, GraphicsCounters.Meshes, GraphicsCounters.Bytes, EngineObject.All.Count);
    });

    /// <summary>The middle of the stretch of time in which a frame is shown.</summary>
    static float TimeOf(int frame) => Math.Max(0, frame - 0.5f) / 30;

    /// <summary>
    /// The shown frame is the time multiplied by 30 and rounded up. TimeOf(15) is 14.5 / 30, which
    /// rounds up to 15 with half a frame to spare on either side. The update of zero applies the
    /// time without advancing it.
    /// </summary>
    static void ShowFrame(GPUSkinningPlayer player, int frame)
    {
        player.time = TimeOf(frame);
        player.Update(0);
    }

    static void AssertLooksLike(Vector3[] skinned, GPUSkinningPlayerMono unit)
    {
        unit.Player!.SetShadowEnable(false);
        // The order matters: this step draws the unit, and destroying it afterwards leaves the
        // finished picture in place for the capture while keeping it out of the next one.
        Frames.Step();
        unit.Owner.DestroyNow();
        AssertCovers(Covered(Color.Black), skinned);
    }

    /// <summary>Draws the vertices as a plain mesh, and allows only a few pixels along the edges to differ.</summary>
    static void AssertCovers(bool[] drawn, Vector3[] vertices)
    {
        // The quad only supplies an object with a red material; its mesh is replaced by one built
        // from the expected vertices.
        var plain = Primitives.Create(Primitive.Quad, TestScene.Paint(Color.Red));
        var mesh = plain.GetComponent<MeshHolder>()!.Mesh = new Mesh();
        mesh.SetTriangles(vertices, [.. Enumerable.Reverse(Puppet.Corners)]);
        Frames.Step();
        plain.DestroyNow();

        // The background is asked of the camera because the shadow test draws on white instead of
        // black.
        var expected = Covered(Camera.Main!.Background);
        // Guards against an empty or overfull picture, since two blank masks would otherwise agree
        // perfectly.
        Assert.InRange(expected.Count(covered => covered), 300, 5000);
        Assert.InRange(expected.Zip(drawn).Count(pair => pair.First != pair.Second), 0, 10);
    }

    /// <summary>
    /// One flag per pixel, true where the colour differs at all from the background. It reads the
    /// last drawn frame and draws none itself.
    /// </summary>
    static bool[] Covered(PackedColor background) =>
        [.. Graphics.Screenshot().Pixels.Select(pixel => pixel != background)];
}
