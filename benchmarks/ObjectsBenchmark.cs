/*
 * Creates 10,000 objects in a mounted test project and uses their ids for three trials: calls from
 * Lua, tweens and the pool. Each trial runs with 1,000 and with 10,000 objects, to show whether
 * the cost for one object grows with their number. The project has to be mounted and the manager
 * initialised before the first object is created.
 */
namespace Brovik.Benchmarks;

/// <summary>
/// Objects by id: the price of a call from Lua, of tweens and of the pool, and how each grows with the count.
/// </summary>
public sealed class ObjectsBenchmark() : Benchmark("objects")
{
    const int Few = 1_000;
    const int Many = 10_000;
    const int Calls = 100_000;

    static ObjectManager Objects => ObjectManager.Instance;

    public override void Run(string[] options)
    {
        new TestProject().Asset("fx/unit.template", """{"children": [{"name": "body"}]}""").Mount();
        Objects.Init();
        var ids = Enumerable.Range(0, Many).Select(_ => Objects.CreateOrGetObj("fx/unit")).ToArray();
        MeasureCalls(ids);
        MeasureTweens(ids);
        MeasurePool(ids);
    }

    static void MeasureCalls(int[] ids)
    {
        // With two dollar signs only double braces interpolate, so Lua's single braces stay as
        // text. Lua counts from 1, hence the + 1: with a count of 1,000, turn 1,000 is back at
        // ids[1]. The loop includes its upper bound, which makes 100,000 calls from 0 to 99,999.
        var loop = (LuaFunction)LuaModule.Instance._luaEnv.Run($$"""
            local ids = { {{string.Join(", ", ids)}} }
            local targets = {Host.BareCall(), Host.ObjectManager.Instance}
            return function(which, count)
                local target = targets[which]
                for i = 0, {{Calls - 1}} do target:SetPos(ids[i % count + 1], i, 2, 3) end
            end
            """, "objects")[0]!;

        var times = Measure.InTurns(() => loop.Call(1, Few), () => loop.Call(2, Few), () => loop.Call(2, Many));
        Report.Time("Bare bridge call with the same arguments", times[0] / Calls);
        Report.Time("SetPos by id, among 1,000 objects", times[1] / Calls);
        Report.Time("SetPos by id, among 10,000 objects", times[2] / Calls);
        Report.AtMost("SetPos by id against a bare call", times[2] / times[0], 2);
    }

    static void MeasureTweens(int[] ids)
    {
        var few = FrameWithTweens(ids[..Few]);
        var many = FrameWithTweens(ids);
        Report.Time("A frame of 1,000 tweens", few);
        Report.Time("A frame of 10,000 tweens", many);
        ReportGrowth("Tweens", few, many);
        // Measures the tweens that the second FrameWithTweens left running, so the larger set has
        // to come last.
        Report.NoAllocation("20 frames of 10,000 tweens", Frames.Allocation());
        Tweens.KillAll();
    }

    static double FrameWithTweens(int[] ids)
    {
        // Without this the tweens of the smaller set would be counted in the larger one.
        Tweens.KillAll();
        Vector3[] path = [new(5, 0, 0), new(5, 0, 5), new(0, 0, 5)];
        foreach (var (index, id) in ids.Index())
        {
            // Deals out three kinds in turn: 10,000 ids get 3,334 moves, 3,333 rotations and 3,333
            // paths. The huge time and Tween.Endless keep them from ending while frames are
            // measured.
            if (index % 3 == 0)
                TweenUtil.DoLocalMove(id, 9, 0, 9, time: 1e6f);
            else if (index % 3 == 1)
                TweenUtil.DoLocalRotate(id, 90, duration: 1, Tween.Endless);
            else
                TweenUtil.DoPath(id, path, 3, Vector3.Zero, Tween.Endless, true, PathShape.CatmullRom, Ease.InOutSine);
        }
        return Measure.InTurns(() => Frames.Step())[0];
    }

    static void MeasurePool(int[] ids)
    {
        var times = Measure.InTurns(() => Cycle(Few), () => Cycle(Many));
        Report.Time("A give-back and a pooled create, among 1,000", times[0] / Few);
        Report.Time("A give-back and a pooled create, among 10,000", times[1] / Many);
        ReportGrowth("The pool", times[0], times[1]);
        Report.NoAllocation("10,000 give-backs and pooled creates", Measure.Allocation(() => Cycle(Many)));

        // Long enough for the lists of the first seconds to have come free again.
        PlaySeconds(100);
        Report.NoAllocation("The same over 30 seconds of play", Measure.Allocation(() => PlaySeconds(30)));

        void PlaySeconds(int seconds)
        {
            for (var i = 0; i < seconds; i++)
            {
                Cycle(Many);
                Objects.OnUpdate(1);
                // Four steps of 0.25 make up the one second that the manager was just told of.
                Frames.Step(4, 0.25);
            }
        }

        void Cycle(int count)
        {
            // The ids that CreateOrGetObj returns below are dropped, so each new round relies on
            // the objects being in use under the same ids again.
            for (var i = count - 1; i >= 0; i--)
                Objects.RecycleObj(ids[i]);
            for (var i = 0; i < count; i++)
                Objects.CreateOrGetObj("fx/unit");
        }
    }

    /// <summary>
    /// Compares the cost of one object: 1 ms for 1,000 and 12 ms for 10,000 give 1.2, within the
    /// limit of 1.5.
    /// </summary>
    static void ReportGrowth(string what, double few, double many) =>
        Report.AtMost($"{what}: cost for each of 10,000 against each of 1,000", many / Many / (few / Few), 1.5);
}

/// <summary>
/// The reference: a method that takes what <see cref="ObjectManager.SetPos"/> takes and does nothing.
/// </summary>
public sealed class BareCall
{
    [Lua]
    public BareCall()
    {
    }

    [Lua]
    public void SetPos(int uuid, float x, float y, float z, string? path = null)
    {
    }
}
