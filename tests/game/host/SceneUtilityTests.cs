/*
 * Checks the scene helpers that scripts call: finding and changing objects, measuring and clearing
 * effects, moving the camera, and drawing debug lines. Objects are built directly in C# or by a
 * Lua script, and a test steps frames where a result depends on time or on the end of a frame.
 * Expected numbers follow from the settings made in each test.
 */
namespace Brovik.Tests;

public class SceneUtilityTests
{
    /// <summary>
    /// The child is named after its component type, which is what lets a test look it up as
    /// "SpriteRenderer".
    /// </summary>
    static T Below<T>(SceneObject parent) where T : Component, new() =>
        new SceneObject(typeof(T).Name, parent.Transform).AddComponent<T>();

    [Fact]
    public void Functions_of_a_module_are_called_by_dotted_path() => Scenario.Run(() =>
    {
        new TestProject()
            .Script("tools.lua", "return {maths = {split = function(a, b) return a // b, a % b end}, count = 3}")
            .Script("plain.lua", "return 5")
            .Mount();
        // 7 // 2 is 3 and 7 % 2 is 1; both results come back, as 64-bit integers.
        Assert.Equal([3L, 1L], Util.CallScriptMethod("tools", "maths.split", 7, 2));
        // A missing table on the path and a value that is not a function both give null, while an
        // error inside the function, such as integer division by zero, is passed on.
        Assert.Null(Util.CallScriptMethod("tools", "physics.split"));
        Assert.Null(Util.CallScriptMethod("tools", "count"));
        Assert.Throws<LuaException>(() => Util.CallScriptMethod("tools", "maths.split", 7, 0));
        Script.Run("assert(Host.Util.CallMethod({echo = function(...) return ... end}, 'echo', 'a', 'b')[2] == 'b')");

        Assert.Throws<InvalidOperationException>(() => Util.CallScriptMethod("plain", "any"));
        Assert.True(Logged.Has("plain Script Must Return Lua Table with functions!"));
    });

    [Fact]
    public void Objects_are_found_given_one_component_and_cleared() => Scenario.Run(() =>
    {
        var root = new SceneObject();
        var (trail, sprite) = (Below<Trail>(root), Below<SpriteRenderer>(root));
        Assert.Same(sprite.Owner, Util.Peer(trail.Owner, "SpriteRenderer"));
        // A missing child gives null when searched from an object but throws when searched from a
        // component. Peer throws for root, which has no parent to search.
        Assert.Null(Util.Get<Trail>(root, "missing"));
        Assert.Throws<InvalidOperationException>(() => Util.Get<Trail>(sprite, "missing"));
        Assert.Throws<InvalidOperationException>(() => Util.Peer(root, "any"));

        // The owner now has two trails. Add must leave just the new one, and at once, since no
        // frame is stepped before the check.
        trail.Owner.AddComponent<Trail>();
        var added = Util.Add<Trail>(trail.Owner);
        Assert.Equal([added!], trail.Owner.GetComponents<Trail>());

        // The layer must reach the inactive sprite as well, while the trail keeps the default one.
        sprite.Owner.Active = false;
        Util.SetObjChildrenLayerName(root, "Front");
        Assert.Equal(("Front", SortingLayers.Default), (sprite.SortingLayer, added!.SortingLayer));
        Util.ClearChild(root.Transform);
        // Cleared children are counted after a frame, once their removal has taken effect.
        Frames.Step();
        Assert.Equal(0, root.Transform.ChildCount);
    });

    [Fact]
    public void An_effect_is_as_long_as_its_longest_emitting_system() => Scenario.Run(() =>
    {
        var effect = new SceneObject();
        var (flash, smoke) = (Below<ParticleEmitter>(effect), Below<ParticleEmitter>(effect));
        (flash.StartDelay, flash.Duration, flash.Lifetime) = (1, 9, 2);
        (smoke.Duration, smoke.Rate, smoke.Loop) = (5, 1, true);
        // A system that emits in a loop has no end, so the result is -1 whatever the others last.
        Assert.Equal(-1, Util.ParticleSystemLength(effect.Transform));
        smoke.Loop = false;
        // The flash has no rate set and counts as delay 1 plus lifetime 2, which is 3, despite its
        // duration of 9. The smoke lasts 5 and decides the result.
        Assert.Equal(5, Util.ParticleSystemLength(effect.Transform));
        (smoke.Loop, smoke.Emits) = (true, false);
        // A system that does not emit is skipped, loop and all, which leaves the flash with 3.
        Assert.Equal(3, Util.ParticleSystemLength(effect.Transform));
    });

    [Fact]
    public void An_effect_can_run_while_time_stands_and_be_cleared() => Scenario.Run(() =>
    {
        var effect = new SceneObject();
        var (emitter, trail) = (Below<ParticleEmitter>(effect), Below<Trail>(effect));
        (emitter.Rate, Clock.Scale) = (100, 0);
        Frames.For(0.1);
        SceneUtil.SetEffectIgnoreTimeScale(effect);
        ObjectUtil.SetEffectPlaySpeed(effect, 2);
        Frames.For(0.1);
        // The first 0.1 seconds add nothing, because time stands still. The second gives 100 per
        // second × 0.1 × speed 2, which is 20 particles.
        Assert.Equal((20, 1), (emitter.ParticleCount, trail.PointCount));

        SceneUtil.ClearEffectTrail(effect);
        Assert.Equal((0, 0), (emitter.ParticleCount, trail.PointCount));
    });

    [Fact]
    public void Scripts_move_the_main_camera_and_see_through_it() => Scenario.Run(() =>
    {
        var camera = TestScene.Start();
        camera.IsMain = true;
        // One frame of 0.1 seconds sets the time step before the script moves the camera
        // gradually.
        Frames.Step(1, 0.1);
        Script.Run("""
            Host.ObjectUtil.SetCameraPos(0, 7, 0)
            Host.ObjectUtil.LerpCameraPos(20, -40)
            local x, y, z = Host.SceneUtil.ScreenToWorldPoint(Host.Camera.Main, Host.SceneUtil.GetScreenX(), 32, 5)
            assert(math.abs(x - 42) + math.abs(y - 7) + math.abs(z + 15) < 0.01)
            """);
    });

    [Fact]
    public void Scripts_attach_place_and_dress_objects() => Scenario.Run(() =>
    {
        new TestProject().Asset("fx/flag.template", """{"components": [{"type": "SpriteRenderer"}]}""").Mount();
        LuaModule.Instance._luaEnv.Globals.Set("texture", new Texture(4, 4));

        var flag = (SceneObject)Script.Run("""
            local objects, util = Host.ObjectUtil, Host.Util
            local pole = Host.SceneObject("pole")
            local flag = objects.AttachChild(pole, Host.ResMgr.Instance:GetTemplate("fx/flag"))
            objects.SetScale(pole, 2, 2, 2)
            objects.SetObjectRotation(objects.GetTransform(pole), 0, 90, 0)
            objects.SetObjectTransform(flag, 0, 1, 1)
            objects.SetTexture(flag, util.SpriteCreate(texture, Host.Rect(0, 0, 2, 2), {x = 0, y = 0}))
            objects.SetActive(pole, false)
            util.SetObjChildrenLayerName(pole, "Front")
            assert(not objects.GetObjectActive(flag))
            return flag
            """)[0]!;

        // The flag's local (0, 1, 1) is doubled by the pole's scale to (0, 2, 2), and the quarter
        // turn about the vertical axis carries z into x, giving (2, 2, 0).
        Near.Equal(new Vector3(2, 2, 0), flag.Transform.Position);
        // The layer was set while the pole was inactive, so it has to reach inactive children too.
        Assert.True(flag.GetComponent<SpriteRenderer>() is { Sprite: not null, SortingLayer: "Front" });
    });

    [Fact]
    public void A_debug_rectangle_lies_at_the_height_of_the_last_line() => Scenario.Run(() =>
    {
        Device.Profile = Device.Profile with { IsEditor = true };
        SceneUtil.DrawCircleLine(0, 3, 0, 1, 0);
        // The rectangle is given heights of 0 but has to lie at 3, the height of the circle before
        // it. Its duration of 1 keeps its four sides pending after two frames, when the circle's
        // lines are gone.
        SceneUtil.DrawRectLine(1, 0, 0, 1, 0, 1, 2, 0, 2, duration: 1);
        Frames.Step(2);
        Assert.Equal(4, DebugLines.Pending.Count());
        Assert.Equal((new Vector3(0, 3, 2), new Vector3(0, 3, 0), Color.Green), DebugLines.Pending.Last());
    });
}
