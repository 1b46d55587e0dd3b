/*
 * Checks the playing logic of skinned units through the player's state and material values,
 * without comparing pictures. Typically a test mounts the puppet content, spawns a unit, sets its
 * time or clip and calls Update, which must come before ShownFrame because it reads what the
 * player last handed to its material. Frames.Step and Frames.For drive the parts that need whole
 * frames, such as levels of detail, fades and script events. The last tests cover bad input at run
 * time, models that fail to pack, and the growing list.
 */
namespace Brovik.Tests;

public class SkinningPlayerTests
{
    [Fact]
    public void The_frame_follows_from_the_time() => Scenario.Run(() =>
    {
        Puppet.Mount();
        (string Clip, float Time, float Offset, int Frame, bool AtEnd)[] cases =
        [
            ("bend", 0, 0, 0, false), ("bend", 0.001f, 0, 1, false), ("bend", 0.92f, 0, 28, false),
            ("bend", 0.95f, 0, 29, true), ("bend", 0.999f, 0, 30, true), ("bend", 0.5f, 0.25f, 23, false),
            ("bend", 0.5f, 0.51f, 0, false), ("bend", 0.9f, 0.25f, 4, false), ("walk", 0.5f, 0.25f, 15, false),
            ("swing", 0.5f, 0.25f, 15, false), ("swing", 1, 0, 30, true), ("swing", 7, 0, 30, true),
            ("swing", -0.4f, 0, 0, false), ("bend", -0.4f, 0, 0, false), ("bend", float.NaN, 0, 0, false),
        ];
        // Time multiplied by 30 is rounded up: 0.92 s gives 27.6 and so frame 28. The offset
        // counts only for bend, which loops: 0.5 + 0.25 gives frame 23, and 0.9 + 0.25 passes the
        // end and comes round to frame 4. Swing and walk ignore it and show 15. Swing plays once,
        // so times past its length stay at 30, while negative times and NaN give 0.
        Assert.All(cases, row =>
        {
            var player = Puppet.Spawn(row.Clip).Player!;
            player.Update(0);
            player.time = row.Time;
            player.SetTimeDiff(row.Offset);
            player.Update(0);
            Assert.Equal(row.Frame, ShownFrame(player));
            // The end of the loop begins at frame 29, and the normalized time is derived from the
            // shown frame, not from the time: frame 15 gives 15 / 29.
            Assert.Equal((row.AtEnd, row.Frame / 29f), (player.IsTimeAtTheEndOfLoop, player.NormalizedTime));
        });
    });

    [Fact]
    public void Playing_the_running_clip_again_restarts_it_only_for_a_reason() => Scenario.Run(() =>
    {
        Puppet.Mount();
        (string Clip, float Time, bool Stopped, bool Restart, bool StartsOver)[] cases =
        [
            ("bend", 0.5f, false, false, false), ("bend", 0.99f, false, false, false),
            ("bend", 0.5f, false, true, true), ("bend", 0.5f, true, false, true),
            ("swing", 0.5f, false, false, false), ("swing", 0.95f, false, false, true),
        ];
        // A looping clip goes on undisturbed even at 0.99 s. Being asked to restart, having been
        // stopped, or being a play-once clip near its end (swing at 0.95 s) are the reasons to
        // begin at 0 again.
        Assert.All(cases, row =>
        {
            var player = Puppet.Spawn(row.Clip).Player!;
            player.time = row.Time;
            if (row.Stopped)
                player.Stop();
            // A name and an index that match no clip must leave the running clip as it is.
            player.Play("unknown");
            player.Play(4);
            player.CrossFade(row.Clip, 0.5f, row.Restart);
            Assert.Equal((row.StartsOver ? 0 : row.Time, true), (player.time, player.IsPlaying));
            player.Update(0);
            // Fading from a clip to itself starts no blend, so the plain variant stays in use.
            Assert.Equal("ROOTOFF_BLENDOFF", player.mr!.Material!.Name);
        });
    });

    [Fact]
    public void A_clip_that_plays_once_holds_its_end_or_gives_way_to_the_next() => Scenario.Run(() =>
    {
        Puppet.Mount();
        var player = Puppet.Spawn("swing").Player!;
        // The first two updates both show the start. From then on each half second adds 15 frames
        // until the clip holds at 30, and it still counts as playing there.
        Assert.Equal([0, 0, 15, 30, 30], Steps(5));
        Assert.True(player.IsPlaying);

        // Swing has reached its end, so it starts over although no restart is asked for, and bend
        // is queued to follow it.
        player.Play("swing", restart: false, "bend");
        player.speedScale = 3;
        Assert.Equal([0, 0, 15, 15, 0, 15, 0], Steps(7));
        // The speed of 3 was meant for swing only: once bend has taken over, the speed is back at
        // 1 and the time offset at 0.
        Assert.Equal(("bend", 1, 0), (player.PlayingClipName, player.speedScale, player.GetTimeDiff()));

        player.Stop();
        // Stopping freezes the frame but keeps the time, so after Resume the next update goes on
        // to frame 15 instead of starting again.
        Assert.Equal([0, 0], Steps(2));
        player.Resume();
        Assert.Equal([15], Steps(1));

        int[] Steps(int count) => [.. Enumerable.Range(0, count).Select(_ =>
        {
            player.Update(0.5f);
            return ShownFrame(player);
        })];
    });

    [Fact]
    public void The_culling_mode_decides_what_an_unseen_unit_still_does() => Scenario.Run(() =>
    {
        Puppet.Mount();
        (GPUSKinningCullingMode Mode, int Frame, bool Moves)[] cases =
        [
            (GPUSKinningCullingMode.AlwaysAnimate, 15, true), (GPUSKinningCullingMode.CullUpdateTransforms, 0, true),
            (GPUSKinningCullingMode.CullCompletely, 0, false),
        ];
        // An unseen unit at 0.5 s would show frame 15. CullUpdateTransforms skips the frame but
        // still applies root motion, and CullCompletely skips both.
        Assert.All(cases, row =>
        {
            var player = Puppet.Spawn("walk").Player!;
            (player.CullingMode, player.Visible, player.time) = (row.Mode, false, 0.5f);
            player.Update(0);
            Assert.Equal((row.Frame, row.Moves), (ShownFrame(player), player.Position != Vector3.Zero));
        });
    });

    [Fact]
    public void Each_unit_keeps_the_mesh_of_its_own_distance_when_others_leave() => Scenario.Run(() =>
    {
        Puppet.Mount();
        var eye = Camera.Main!.Transform;
        // Units at 20 get the full mesh, those at 60 and 200 the coarser one. Near and far
        // alternate so that a mix-up of their states would show.
        var units = new[] { 20, 60, 20, 200 }.Select(distance =>
        {
            var unit = Puppet.Spawn();
            (unit.Enabled, unit.Transform.Position) = (true, eye.Position + eye.Forward * distance);
            return unit;
        }).ToList();
        Assert.Equal(["puppet", "puppet_lod1", "puppet", "puppet_lod1"], Meshes());

        // The second comes as near as the first was: only a state that moved with its sphere sees a change.
        units[1].Transform.Position = units[0].Transform.Position;
        units[0].Owner.DestroyNow();
        units.RemoveAt(0);
        // After the removal, index 2 is the unit at distance 200. Without levels of detail it gets
        // the full mesh, and switching them on again must bring back the coarse one although it
        // has not moved.
        units[2].Player!.LODEnabled = false;
        Assert.Equal(["puppet", "puppet", "puppet"], Meshes());
        units[2].Player!.LODEnabled = true;
        Assert.Equal(["puppet", "puppet", "puppet_lod1"], Meshes());

        // Levels are settled while a frame runs, so a step comes before the names are read.
        string[] Meshes()
        {
            Frames.Step();
            return [.. units.Select(unit => unit.GetComponent<MeshHolder>()!.Mesh!.Name)];
        }
    });

    [Fact]
    public void Units_share_an_entry_by_their_materials_and_a_freed_id_is_used_again() => Scenario.Run(() =>
    {
        Puppet.Mount();
        var (first, twin) = (Puppet.Spawn(), Puppet.Spawn());
        // Same animation, mesh and main material, but no shadow material, which is enough to put
        // the unit in an entry of its own.
        var shadowless = Assemble(first, first.textureRawData);
        Assert.Equal(first.Player!.mr!.Materials, twin.Player!.mr!.Materials);
        // The queue shows which entry a material belongs to: the first entry draws at 2101 and the
        // shadowless one at 2102.
        Assert.Equal([2101, 3301], first.Player.mr.Materials.Select(material => material!.Queue));
        Assert.Equal([2102], shadowless.Player!.mr!.Materials.Select(material => material!.Queue));

        // The shared materials must outlive the first unit, because its twin still uses them.
        first.Owner.DestroyNow();
        Assert.True(twin.Player.mr.Material!.IsAlive);
        twin.Owner.DestroyNow();
        // With both users gone the first entry is free, so a new unit gets 2101 again even though
        // the second entry is still in use.
        Assert.Equal(2101, Puppet.Spawn().Player!.mr!.Material!.Queue);
    });

    [Fact]
    public void A_copy_keeps_its_joints_and_a_stale_joint_gives_up_its_children() => Scenario.Run(() =>
    {
        Puppet.Mount();
        var original = Puppet.Spawn().Transform;
        _ = new SceneObject("sword", original.Find("socket"));
        // This joint component matches no exposed bone of the animation, which makes it stale when
        // the copy sets up its joints.
        var stale = new SceneObject("old", original).AddComponent<GPUSkinningPlayerJoint>();
        new SceneObject("hat", stale.Transform).Transform.LocalPosition = Vector3.One;

        var copy = original.Owner.Copy().GetComponent<GPUSkinningPlayerMono>()!;
        // The stale joint is gone from the copy. Its hat has moved up to the unit, with its local
        // position reset from one to zero, while the sword stays under the valid socket.
        Assert.Equal(["socket", "hat"], copy.Transform.Children.Select(child => child.Name));
        Assert.Equal(Vector3.Zero, copy.Transform.Find("hat")!.LocalPosition);
        Assert.NotNull(copy.Player!.Joints![0].Transform.Find("sword"));

        // A joint destroyed from outside is dropped from the list by the next update.
        copy.Player.Joints[0].Owner.DestroyNow();
        copy.Player.Update(0);
        Assert.Empty(copy.Player.Joints);
        Assert.Equal("ground/hips/arm/socket", GPUSkinningUtil.BoneHierarchyPath(copy.anim, 1));
        Assert.Equal(
            "ground\n    hips\n        arm\n            socket\n", GPUSkinningUtil.BonesHierarchyTree(copy.anim));
    });

    [Fact]
    public void Scripts_play_and_fade_by_id_and_hear_events() => Scenario.Run(() =>
    {
        Puppet.Mount();
        // The kill by id comes directly after the fade is started, yet the fade must still run to
        // its end and call back.
        Script.Run("""
            objects = Host.ObjectManager.Instance
            objects:Init()
            id = objects:CreateOrGetObj("units/puppet")
            unit = objects:GetComponent(id, "GPUSkinningPlayerMono")
            heard = {}
            unit.Player:AddAnimEvent(function(player, id, name)
                heard[#heard + 1] = player.PlayingClipName .. " " .. id .. " " .. name
            end)
            objects:PlaySkinningAnim(id, "swing")
            Host.TweenUtil.DoFadeWithGPUSkinCallBack(id, 1, 0.5, 1, function() heard[#heard + 1] = "faded" end)
            Host.TweenUtil.DoKillByUuid(id)
            """);
        // Long enough for both the event in the one-second swing and the fade of one second.
        Frames.For(1.2);
        Assert.Equal("swing 7 hit, faded", Script.Text("table.concat(heard, ', ')"));
        Assert.Equal("0.5", Script.Text("unit.Player.mpb:GetFloat('_Transparency')"));
        // Play returns nothing to the script, so the expression falls through to the clip name;
        // index 2 is walk.
        Assert.Equal("walk", Script.Text("unit.Player:Play(2, true, '') or unit.Player.PlayingClipName"));
        // The second value of a failed pcall is the error message.
        Assert.Contains(
            "invalid arguments to GPUSkinningPlayerMono.Init!", Script.Text("select(2, pcall(unit.Init, unit, 1))"));
        // Passing nil as raw data is accepted and leaves the unit with usable data, as does
        // calling Init without arguments.
        Script.Run("unit:Init(); unit:Init(unit.anim, unit.mesh, unit.mtrl, nil); assert(unit.textureRawData)");

        // An event may end its own unit, and a script may go on using the player.
        Script.Run("""
            player = unit.Player
            player:AddAnimEvent(function() unit.Owner:DestroyNow() end)
            player:Play("swing")
            Host.TweenUtil.DoFadeWithGPUSkin(id, 1, 0, 1)
            """);
        Frames.For(1.2);
        // The event has destroyed the unit while a fade on it was running. The player object is
        // still reachable from the script, and using it must log no error.
        Script.Run("assert(not unit.IsAlive); player:Play(0); player:Update(1); player.LODEnabled = true");
        Assert.Empty(Logged.Errors);
        // An id without a unit is logged, so this call has to come after the check for an empty
        // error list.
        Script.Run("Host.TweenUtil.DoFadeWithGPUSkin(-5, 1, 0, 1)");
        Assert.True(Logged.Has("DoFadeWithGPUSkin方法，找不到GPUSkinningPlayerMono 组件"));
    });

    [Fact]
    public void A_missing_camera_and_raw_data_of_the_wrong_size_are_reported() => Scenario.Run(() =>
    {
        Puppet.Mount(withCamera: false);
        var unit = Puppet.Spawn();
        unit.Player!.time = 0.5f;
        unit.Player.Update(0);
        // Without a camera the unit still animates: 0.5 s shows frame 15, and the problem is
        // reported once.
        Assert.Equal(15, ShownFrame(unit.Player));
        Assert.Contains("no main camera", Assert.Single(Logged.Errors));

        var broken = Assemble(unit, new TextAsset(new byte[24]) { Name = "short" });
        // Raw data of the wrong size leaves the unit without a player. Asking for a clip length
        // then answers 0 and logs the object's name instead of throwing.
        Assert.Null(broken.Player);
        Assert.True(Logged.Has("\"short\" has 24 bytes, but the animation \"puppet\" needs"));
        Assert.Equal(0, broken.GetAnimLength("bend"));
        Assert.True(Logged.Has("动画丢失Assembled"));
    });

    [Theory]
    [InlineData(false, "{}", "no skin")]
    [InlineData(true, """{ "fps": 0 }""", "fps must be")]
    [InlineData(true, """{ "clips": { "dance": {} } }""", "no animation \"dance\"")]
    [InlineData(true, """{ "exposedBones": ["tail"] }""", "no bone \"tail\"")]
    [InlineData(true, """{ "clips": { "bend": { "events": [{ "time": 2 }] } } }""", "an event at 2")]
    [InlineData(true, """{ "speed": 2 }""", "no member \"speed\"")]
    public void A_model_that_cannot_be_baked_is_named(bool skinned, string settings, string reason)
    {
        // Each row spoils one thing, either the missing skin or one setting, such as an event at 2
        // s in the one-second bend. The message has to name both the model file and the reason, so
        // that it can be found among many assets.
        using var folder = new TempFolder();
        var project = new TestProject(folder.Path)
            .Asset("a.glb", new Puppet(skinned).Glb)
            .Asset("a.glb.settings", settings);
        var message = Assert.ThrowsAny<Exception>(() => project.Pack()).Message;
        Assert.Contains("a.glb", message);
        Assert.Contains(reason, message);
    }

    [Fact]
    public void The_list_grows_in_steps_and_closes_its_gaps()
    {
        // Seven items plus the step of 3 make the final buffer 10 long. RemoveAt(1) takes out the
        // 2 and closes the gap, which leaves seven items, so index 7 is past the end and removes
        // nothing. Pop returning 8 proves that, and the slots that were vacated read 0.
        var list = new GPUSkinningBetterList<int>(3);
        list.AddRange([1, 2]);
        list.AddRange([3, 4, 5, 6, 7]);
        list.Add(8);
        list.RemoveAt(1);
        list.RemoveAt(7);
        Assert.Equal(8, list.Pop());
        Assert.Equal([1, 3, 4, 5, 6, 7, 0, 0, 0, 0], list.buffer!);
    }

    /// <summary>
    /// Builds a unit by calling Init directly. It passes no shadow material, and when the raw data
    /// is refused, the returned unit has no player.
    /// </summary>
    static GPUSkinningPlayerMono Assemble(GPUSkinningPlayerMono like, TextAsset? rawData)
    {
        var unit = new SceneObject("Assembled").AddComponent<GPUSkinningPlayerMono>();
        unit.Init(like.anim, like.mesh, like.mtrl, rawData);
        return unit;
    }

    /// <summary>
    /// Reads the frame from the property block, that is, what drawing receives, not what the
    /// player's time suggests. The block must exist already.
    /// </summary>
    static int ShownFrame(GPUSkinningPlayer player) =>
        (int)player.mpb!.GetVector("_GPUSkinning_FrameIndex_PixelSegmentation").X;
}
