/*
 * Exercises the registry that hands out scene objects by id, parks returned copies for reuse and
 * destroys those left idle. Most tests call Start to mount a small project and initialise the
 * registry, take copies through Create and move time on with Tick. The restart tests play a whole
 * project instead, because they need Main. Two things are watched throughout: whether a copy is
 * alive, and how many references the template has, since each living copy should hold one. Scripts
 * reach the same registry through the global "objects".
 */
namespace Brovik.Tests;

public class ObjectManagerTests
{
    static ObjectManager Objects => ObjectManager.Instance;

    /// <summary>
    /// Zero stands for a template that is not loaded, so a test can check with one number that the
    /// last copy let go of it.
    /// </summary>
    static uint TemplateUsers => SAssetDict<ObjectTemplate>.Loaded.GetValueOrDefault("fx/unit")?.RefCount ?? 0;

    /// <summary>Mounts a project with the template "fx/unit", and gives scripts the registry as "objects".</summary>
    internal static void Start()
    {
        // The numbers are chosen for easy sums: walk moves the body by 10 a second and grow adds
        // 10 a second to its scale, starting from 1. Automatic play is off, so the body stays
        // still until a test plays a clip.
        new TestProject().Assets(
            ("fx/walk.clip", """{"tracks": [{"path": "body", "channel": "position", "keys": [[0, 0], [1, 10]]}]}"""),
            ("fx/grow.clip", """{"tracks": [{"path": "body", "channel": "scale", "keys": [[0, 1], [1, 11]]}]}"""),
            ("fx/unit.states", """{"states": [{"name": "idle"}, {"name": "grow", "clip": "./grow"}]}"""),
            ("fx/show.timeline", """{"cues": [{"start": 0, "duration": 100}]}"""),
            ("fx/unit.template", """
                {"components": [
                    {"type": "ClipPlayer", "defaultClip": "./walk", "autoPlay": false},
                    {"type": "StateMachinePlayer", "machine": "./unit.states"},
                    {"type": "TimelineDirector", "timeline": "./show"}],
                 "children": [{"name": "body", "children": [{"name": "hat", "active": false}]}]}
                """)).Mount();
        Script.Run("objects = Host.ObjectManager.Instance  objects:Init()");
    }

    /// <summary>
    /// Moves the registry and the scene on together in steps of a quarter second, so 1.25 makes
    /// five steps. Quarters are exact in binary, which lets tests check the very step at which
    /// something happens. Pass multiples of 0.25, as other values are rounded to whole steps.
    /// </summary>
    static void Tick(double seconds)
    {
        for (var frame = 0; frame < Math.Round(seconds * 4); frame++)
        {
            Objects.OnUpdate(0.25f);
            Frames.Step(1, 0.25);
        }
    }

    /// <summary>
    /// May return a parked copy instead of a new one, so call it before giving anything back if the
    /// copies must be distinct.
    /// </summary>
    static SceneObject Create() => Objects.GetObjById(Objects.CreateOrGetObj("fx/unit"))!;

    [Fact]
    public void A_copy_given_back_is_parked_reused_last_first_and_spared_while_in_use() => Scenario.Run(() =>
    {
        Start();
        var (first, second) = (Create(), Create());
        Objects.RecycleObj(first.Id);
        Objects.RecycleObjWithOutParent(second.Id);
        // Giving the same copy back twice must not park it twice, or two later callers would
        // receive the same object.
        Objects.RecycleObjWithOutParent(second.Id);
        Assert.Equal((false, new Vector3(10000)), (second.Active, second.Transform.Position));
        // RecycleObjWithOutParent is the call that moves the copy under ObjectPool. After
        // RecycleObj the copy is still a root.
        Assert.Equal((null, "ObjectPool"), (first.Transform.Parent, second.Transform.Parent?.Name));

        // The copy parked last comes back first, active and named after the template. The other
        // one, still parked, keeps its reference, hence two users.
        Assert.Equal(second.Id, Objects.CreateOrGetObj("fx/unit", ResMgr.Instance.GetTemplate("fx/unit")));
        Assert.Equal((true, "unit", 2u), (second.Active, second.Name, TemplateUsers));
        Tick(6);
        Assert.Equal((false, true, 1u), (first.IsAlive, second.IsAlive, TemplateUsers));
        // The pool is empty by now, so this is a new copy, and its id is higher than those given
        // out before.
        Assert.True(Create().Id > second.Id);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void A_delayed_give_back_counts_whole_seconds() => Scenario.Run(() =>
    {
        Start();
        var unit = Create();
        Tick(10.75);
        // The delay is counted from the whole second already begun: 10.75 counts as 10, so the
        // copy is due at 12. At 12.0 it is still active, and the step to 12.25 parks it, only 1.5
        // seconds after the call.
        Objects.RecycleObj(unit.Id, timeStamp: 2);
        Tick(1.25);
        Assert.True(unit.Active);
        Tick(0.25);
        Assert.False(unit.Active);
        // This brings the clock to 17.75 with the parked copy still alive. The step to 18.0
        // destroys it.
        Tick(5.5);
        Assert.True(unit.IsAlive);
        Tick(0.25);
        Assert.False(unit.IsAlive);
    });

    [Fact]
    public void One_check_destroys_a_hundred_copies_at_most() => Scenario.Run(() =>
    {
        Start();
        var units = Enumerable.Range(0, 250).Select(_ => Create()).ToList();
        units.ForEach(unit => Objects.RecycleObj(unit.Id));
        // The first three seconds destroy nothing, because the copies have not been idle long
        // enough. Each further three seconds take 100 at most: 250, 150, 50, then the last 50. The
        // references to the template fall in step.
        foreach (var left in new[] { 250, 150, 50, 0 })
        {
            Tick(3);
            Assert.Equal((left, (uint)left), (units.Count(unit => unit.IsAlive), TemplateUsers));
        }
    });

    [Fact]
    public void Unbroken_play_allocates_nothing_and_does_not_put_destruction_off() => Scenario.Run(() =>
    {
        Start();
        var busy = Create().Id;

        // Each performance of a timeline is an object of its own.
        Objects.GetComponent(busy, "TimelineDirector")!.Enabled = false;
        // A long run first, so that whatever grows or is created on first use exists before the
        // measured run, which must allocate nothing.
        Play(seconds: 300);

        Assert.Equal(0, Play(seconds: 30));

        // The key "other" with a template passed in makes a separate pool. Its idle copy must go
        // within 70 seconds, although the busy pool is used in every frame meanwhile.
        var idle = Objects.GetObjById(Objects.CreateOrGetObj("other", ResMgr.Instance.GetTemplate("fx/unit")))!;
        Objects.RecycleObj(idle.Id);
        Play(seconds: 70);
        Assert.False(idle.IsAlive);

        // Returns the bytes allocated by the registry alone: the frame step lies outside the two
        // readings, and only the current thread is counted. The busy copy is given back and taken
        // again within a frame, so its id stays valid all along.
        long Play(int seconds)
        {
            var bytes = 0L;
            for (var frame = 0; frame < seconds * 4; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                Objects.RecycleObj(busy);
                Objects.CreateOrGetObj("fx/unit");
                Objects.OnUpdate(0.25f);
                bytes += GC.GetAllocatedBytesForCurrentThread() - before;
                Frames.Step(1, 0.25);
            }

            return bytes;
        }
    });

    [Fact]
    public void A_pooled_copy_that_was_destroyed_is_dropped_and_releases_its_template() => Scenario.Run(() =>
    {
        Start();
        var (kept, lost) = (Create(), Create());
        Objects.RecycleObj(kept.Id);
        // Parked last, so this copy would be the next one handed out. As it is then destroyed
        // behind the registry's back, Create has to pass over it, release its reference and return
        // the other.
        Objects.RecycleObj(lost.Id);
        lost.DestroyNow();

        Assert.Same(kept, Create());
        Assert.Equal(1u, TemplateUsers);
        Assert.Throws<InvalidOperationException>(() => Objects.CreateOrGetObj("fx/missing"));
    });

    [Fact]
    public void The_registry_starts_afresh_after_destroying_all() => Scenario.Run(() =>
    {
        Start();
        var old = Create();
        // Leaves a give-back pending when everything is destroyed. After the new Init, a delay of
        // one second must again take effect at 1.25, and there must still be just one ObjectPool
        // root.
        Objects.RecycleObj(old.Id, timeStamp: 50);
        Tick(1);
        Objects.DestroyAll();
        Assert.Equal((false, 0u), (old.IsAlive, TemplateUsers));

        Objects.Init();
        var unit = Create();
        Objects.RecycleObj(unit.Id, timeStamp: 1);
        Tick(1.25);
        Assert.False(unit.Active);
        Assert.Single(Scene.Roots, root => root.Name == "ObjectPool");
    });

    /// <summary>
    /// Each copy takes another as it is destroyed, so destroying until none is left would never
    /// end. DestroyAll has to stop after a while, and the copies still standing must remain
    /// registered and counted. Once the chain is cut, a second call removes them all.
    /// </summary>
    [Fact]
    public void Destroying_all_ends_when_each_destruction_takes_a_copy_and_loses_none() => Scenario.Run(() =>
    {
        Start();
        var (copies, endless) = (new List<SceneObject>(), true);
        Take();
        Objects.DestroyAll();

        var standing = copies.FindAll(copy => copy.IsAlive);
        Assert.NotEmpty(standing);
        Assert.All(standing, copy => Assert.Same(copy, Objects.GetObjById(copy.Id)));
        Assert.Equal((uint)standing.Count, TemplateUsers);

        endless = false;
        Objects.DestroyAll();
        Assert.Equal((0u, false), (TemplateUsers, copies.Exists(copy => copy.IsAlive)));

        // Hooks the next copy to the destruction of this one. The flag is read at destruction, so
        // clearing it also stops copies made earlier.
        void Take()
        {
            var copy = Create();
            copies.Add(copy);
            copy.AddComponent<OnDestroyed>().Action = () =>
            {
                if (endless)
                    Take();
            };
        }
    });

    /// <summary>
    /// The first object is turned 45 + 45 = 90 degrees and its body scaled by 2. The rider stands 4
    /// along world x, which is the body's own z, so its local position is 4 / 2 = 2 on z. Facing
    /// world -x is 270 degrees, or 180 locally. Halfway from there to the local 90 is 135.
    /// </summary>
    [Fact]
    public void Scripts_place_and_find_objects_by_id() => Scenario.Run(() =>
    {
        Start();
        // Lua's pairs has no fixed order, so each rotation call must set all three angles whatever
        // came before. Two caches show as well: "body/hat" still finds the renamed object, and
        // GetComponentCache keeps its first answer for an id, so asking for "Transform" returns
        // the animator. The hat stays on layer 7 because the root already has layer 8 when the
        // last call comes, and the children are then left alone.
        Script.Run("""
            local function near(expected, ...)
                for i, value in ipairs{...} do assert(math.abs(value - expected[i]) < 0.01, i .. " is " .. value) end
            end
            local id, rider = objects:CreateOrGetObj("fx/unit"), objects:CreateOrGetObj("fx/unit")
            objects:SetPos(id, 1, 2, 3)
            objects:SetRotaY(id, 45)
            objects:Rotate(id, 0, 45, 0)
            objects:SetScale(id, 2, "body")
            assert(objects:AddChild(id, rider, "body") == nil)
            objects:SetPos(rider, 5, 2, 3)
            near({0, 0, 2}, objects:GetLocalPos(rider))
            objects:SetRotationByForward(rider, -1, 0, 0, false)
            near({0, 180, 0}, objects:GetLocalEulerAngles(rider))
            objects:SetRotationByForwardLerp(rider, 1, 0, 0, true, 0.5)
            near({135}, objects:GetLocalEulerAngleY(rider))
            assert(objects:GetChild(id, 0).Name == "body" and objects:GetChild(id, 1) == nil)

            local hat = objects:GetObjById(id, "body/hat")
            for call, angles in pairs{
                [function() objects:SetRotaX(rider, 30) end] = {30, 0, 0},
                [function() objects:SetRotaZ(rider, 40) end] = {0, 0, 40},
                [function() objects:SetRotationByEuler(rider, 0, 100, 0, false) end] = {0, 10, 0},
                [function() objects:SetRotation(rider, 0, 1, 0, 0, true) end] = {0, 180, 0},
            } do
                call()
                near(angles, objects:GetLocalEulerAngles(rider))
            end
            objects:SetLocalPos(rider, 0, 0, 1)
            objects:SetParentById(rider, id, true)
            near({0, 0, 2}, objects:GetLocalPos(rider))
            objects:SetObjName(id, "cap", "body/hat")
            assert(hat.Name == "cap" and objects:GetObjById(id, "body/hat") == hat)
            objects:SetObjLayer(id, 7, true)
            objects:SetObjLayer(id, 8)
            objects:SetObjLayer(id, 8, true)
            assert(hat.Layer == 7)

            local animator = objects:GetComponentCache(id, "Animator")
            assert(animator.CurrentState == "idle" and objects:GetComponentCache(id, "Transform") == animator)
            assert(objects:GetComponentByCache(id, "Transform") == objects:GetObjTransById(id))
            assert(objects:GetComponent(id, "ClipPlayer") and not objects:GetComponent(id, "MeshRenderer"))
            """);
        Assert.Empty(Logged.Errors);
    });

    [Fact]
    public void Unknown_and_dead_ids_are_logged_and_change_nothing() => Scenario.Run(() =>
    {
        Start();
        var (dead, live) = (Create(), Create());
        // A destroyed copy and an id never given out are both tried, as the calls may treat them
        // differently. In the table, null means that the call must log no error, which holds for
        // several calls with a child path that does not exist.
        dead.DestroyNow();
        (string Call, string? Error)[] cases =
        [
            ("assert(select(3, objects:GetLocalPos(-1)) == 1000)", "GetObjById 该对象已经不存在 uuid: -1"),
            ($"objects:SetPos({dead.Id}, 1, 1, 1)", null),
            ($"objects:Find({live.Id}, 'tail')", $"没有找到该对象 uuid: {live.Id}tail"),
            ($"objects:GetChild({dead.Id}, 0)", $"没有找到该对象 uuid: {dead.Id}"),
            ("objects:GetChild(-1, 0)", "没有找到该对象 uuid: -1"),
            ($"objects:SetParentById(-1, {live.Id})", "SetParentById 该对象已经不存在 uuid: -1"),
            ($"objects:SetParentById({live.Id}, -2)", "SetParentById 该对象已经不存在 parentId: -2"),
            ($"objects:SetParent({dead.Id}, nil)", $"SetParent 对象已被销毁 uuid: {dead.Id}"),
            ($"objects:SetActive({dead.Id}, true)", $"对象已被销毁 uuid: {dead.Id}"),
            ("objects:SetParent(-1, nil)", "SetParent 对象已被销毁 uuid: -1"),
            ("objects:SetActive(-1, true)", "对象已被销毁 uuid: -1"),
            ($"objects:SetActive({live.Id}, true, 'tail')", null),
            ("objects:SetParent(-1, nil, false, 'tail')  objects:SetActive(-1, true, 'tail')", null),
            ("objects:RecycleObj(-1)  Host.TweenUtil.DoLocalMove(-1, 1, 1, 1, 1)", null),
            ($"assert(not Host.TweenUtil.DoPathTweener({dead.Id}, {{}}, 1))", $"没有找到该对象 uuid: {dead.Id}"),
        ];
        foreach (var (call, error) in cases)
        {
            Logged.Clear();
            Script.Run(call);
            // Exactly one error is allowed, so a call that reports the same failure twice fails
            // too. The script is passed as the message to show which case broke.
            Assert.True(error is null ? Logged.Errors is [] : Logged.Errors.Length == 1 && Logged.Has(error), call);
        }
    });

    [Fact]
    public void A_restart_destroys_the_copies_and_kills_the_tweens() => Scenario.Run(() =>
    {
        new TestProject().Asset("fx/unit.template", "{}").Play(editor: true);
        var unit = Create();
        var tween = Tweens.Value(0, 1, 100, _ => { });
        // Fills both component caches before the restart, so that the nulls at the end prove that
        // they were emptied.
        Objects.GetComponentCache(unit.Id, "Transform");
        Objects.GetComponentByCache(unit.Id, "Transform");
        Main.Instance.executeRestart();
        Assert.Equal((false, true, 0u), (unit.IsAlive, tween.HasEnded, TemplateUsers));
        Assert.Null(Objects.GetComponentCache(unit.Id, "Transform"));
        Assert.Null(Objects.GetComponentByCache(unit.Id, "Transform"));
    });

    [Fact]
    public void A_restart_destroys_the_copies_that_the_old_scripts_take_while_all_are_destroyed() => Scenario.Run(() =>
    {
        new TestProject().Asset("fx/unit.template", "{}").Play(editor: true);
        // The old scripts take a copy whenever one goes, for as long as they run.
        using var take = (LuaFunction)Script.Run(
            "return function() return Host.ObjectManager.Instance:CreateOrGetObj('fx/unit') end")[0]!;
        var copies = new List<SceneObject>();
        Take();
        Main.Instance.executeRestart();

        // More than destroying all has rounds for, so that some outlived the first call.
        Assert.True(copies.Count > 4, $"only {copies.Count} copies were taken");
        Assert.Equal((0u, false), (TemplateUsers, copies.Exists(copy => copy.IsAlive)));
        Assert.Empty(Logged.Errors);

        // Takes a copy through the old script function and hooks itself to that copy's
        // destruction. When the call no longer yields an id, the chain ends. Lua integers arrive
        // as long, hence the cast.
        void Take()
        {
            if (take.Call() is not [long id])
                return;
            var copy = Objects.GetObjById((int)id)!;
            copies.Add(copy);
            copy.AddComponent<OnDestroyed>().Action = Take;
        }
    });

    /// <summary>
    /// No copy of the template is made, so the script's own request is what keeps the state machine
    /// loaded, and a single release must unload it. Names are matched without regard to case:
    /// "FX/Unit" is released as "fx/unit".
    /// </summary>
    [Fact]
    public void Scripts_load_and_release_state_machines_and_timelines() => Scenario.Run(() =>
    {
        Start();
        Script.Run("""
            local res = Host.ResMgr.Instance
            local player = objects:NewObject():AddComponent(Host.StateMachinePlayer)
            player.Machine = res:GetAnimatorController("FX/Unit")
            assert(player.CurrentState == "idle" and res:GetPlayableAsset("fx/show").Duration == 100)
            res:ReleaseRuntimeAnimatorController("fx/unit")
            """);
        Assert.False(LoadedSAssets.Contains<StateMachine>("fx/unit"));
    });

    [Fact]
    public void Animations_play_by_id() => Scenario.Run(() =>
    {
        Start();
        var unit = Create();
        var body = unit.Transform.Find("body")!;
        // After 0.2 seconds walk at speed 2 has moved 10 * 2 * 0.2 = 4, grow at normal speed has
        // reached 1 + 10 * 0.2 = 3, and the timeline at speed 10 stands at 2.
        Objects.PlayAnimation(unit.Id, "walk", speed: 2);
        Objects.PlayAnimator(unit.Id, "grow", checkRep: true);
        Objects.SetPlayableDirectorSpeed(unit.Id, 10);
        AssertAfterAFifth(position: 4, scale: 3);
        Assert.Equal(2, unit.GetComponent<TimelineDirector>()!.Run!.Time, 0.001f);

        Objects.PlayBackAnimation(unit.Id, "walk");
        // With checkRep the running state goes on instead of starting again: 3 + 10 * 2 * 0.2 = 7.
        Objects.PlayAnimator(unit.Id, "grow", checkRep: true, speed: 2);
        AssertAfterAFifth(position: 8, scale: 7);

        // An unknown clip leaves the position where it is, at 8. Without checkRep grow starts
        // again from 1. At half speed, 0.2 seconds then add 1 to each, giving 9 and 2.
        Objects.PlayAnimation(unit.Id, "unknown");
        Objects.PlayAnimator(unit.Id, "grow", checkRep: false);
        Script.Run($"Host.ObjectUtil.SetEffectPlaySpeed({unit.Id}, 0.5)");
        AssertAfterAFifth(position: 9, scale: 2);

        // Moves time on before it compares, so each call builds on the state left by the one
        // before. Position and scale share one vector to be checked with one tolerance.
        void AssertAfterAFifth(float position, float scale)
        {
            Frames.For(0.2);
            Near.Equal(new(position, scale, 0), new Vector3(body.LocalPosition.X, body.LocalScale.X, 0));
        }
    });

    /// <summary>
    /// Lets a test run code at the moment an object is destroyed, which is how the tests take new
    /// copies in the middle of DestroyAll or a restart.
    /// </summary>
    sealed class OnDestroyed : Component
    {
        public Action? Action { get; set; }

        protected override void OnDestroy() => Action?.Invoke();
    }
}
