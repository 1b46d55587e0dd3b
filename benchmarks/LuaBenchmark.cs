/*
 * Times Lua loops that call a host object through the bridge, the same loops through NLua, and a
 * method written in Lua. CompareCalls gives each environment a global of the same name, so one
 * loop text serves them all, and the 100,000 turns run inside Lua so that entering it once hardly
 * counts. MeasureFrame then steps a mounted project with 1,000 script components, and Run ends
 * with the cost of creating and disposing an environment.
 */
namespace Brovik.Benchmarks;

/// <summary>What a call across the bridge costs, beside NLua and beside a call that stays in Lua.</summary>
public sealed class LuaBenchmark() : Benchmark("lua")
{
    const int Calls = 100_000;
    const int Components = 1000;

    /// <summary>
    /// Copying the global to a local keeps a global lookup out of each turn.
    /// </summary>
    const string CallLoop = "local target = target for i = 1, calls do target:Move(i, 2.5, 3.5, 4.5) end";
    const string ReadLoop = "local target, sum = target, 0 for i = 1, calls do sum = sum + target.Speed end";

    /// <summary>
    /// Does the same sum as BenchMover.Move, so only the way to the method differs. Move is found
    /// through the metatable's __index, while Speed sits in the object itself.
    /// </summary>
    const string TargetInLua = """
        local Mover = {}
        Mover.__index = Mover
        function Mover:Move(x, y, z, speed) self.Speed = x + y + z + speed end
        target = setmetatable({ Speed = 0 }, Mover)
        """;

    public override void Run(string[] options)
    {
        CompareCalls();
        MeasureFrame();
        Report.Time("a new environment", Measure.InTurns(() => new LuaEnvironment().Dispose())[0]);
    }

    static void CompareCalls()
    {
        using var bridge = new LuaEnvironment();
        using var plain = new LuaEnvironment();
        using var reference = new NLua.Lua();
        bridge.Globals.Set("target", new BenchMover());
        plain.Run(TargetInLua);
        reference["target"] = new BenchMover();

        var call = Loop(bridge, CallLoop);
        var read = Loop(bridge, ReadLoop);
        // The indexes below follow this order: 0 to 2 are the calls through bridge, NLua and plain
        // Lua, 3 and 4 the reads through bridge and NLua.
        var times = Measure.InTurns(
            call, Loop(reference, CallLoop), Loop(plain, CallLoop), read, Loop(reference, ReadLoop));

        Report.Time("instance call with four numbers", times[0] / Calls);
        Report.Time("  through NLua", times[1] / Calls);
        Report.Time("  to a method written in Lua", times[2] / Calls);
        Report.AtLeast("  speed against NLua", times[1] / times[0], 5);
        Report.AtMost("  time against the Lua method", times[0] / times[2], 1.5);
        Report.NoAllocation("  allocation", Measure.Allocation(call));
        Report.Time("property read", times[3] / Calls);
        Report.Time("  through NLua", times[4] / Calls);
        Report.AtLeast("  speed against NLua", times[4] / times[3], 4);
        Report.NoAllocation("  allocation", Measure.Allocation(read));
    }

    static void MeasureFrame()
    {
        // In production, where no component draws the frame-time label.
        new TestProject()
            .PackageFile("stage", "production")
            .PackageFile("config.json", """{ "production": { "Gate": "http://127.0.0.1:9" } }""")
            .Mount();
        var lua = LuaModule.Instance._luaEnv;
        // Entering the class in package.loaded lets the components find "walker" without a script
        // file. Update stays within Lua and counts in a global, while LateUpdate reads a host
        // property through the bridge.
        lua.Run("""
            local Walker = {}
            Walker.__index = Walker
            function Walker.New(component) return setmetatable({ place = component.Transform, x = 0 }, Walker) end
            function Walker:Update() self.x = self.x + 1 updates = updates + 1 end
            function Walker:LateUpdate() self.height = self.place.LocalPosition.y end
            package.loaded.walker, updates = Walker, 0
            """);
        for (var i = 0; i < Components; i++)
            LuaBehaviour.AddLuaComponent(new SceneObject("Walker"), "walker");

        Frames.Step();
        // One step must have raised the counter once for each component; otherwise the time below
        // would be that of an idle frame.
        if (lua.Globals.Get<int>("updates") != Components)
            throw new InvalidOperationException("The components do not run their scripts.");
        Report.Time($"frame with {Components} bound components", Measure.InTurns(() => Frames.Step())[0]);
        Report.NoAllocation("  allocation", Frames.Allocation());
    }

    /// <summary>
    /// Running the chunk only builds the function, so compiling stays out of the measured time.
    /// </summary>
    static Action Loop(LuaEnvironment lua, string loop) => ((LuaFunction)lua.Run(AsFunction(loop))[0]!).Invoke;

    static Action Loop(NLua.Lua lua, string loop)
    {
        var function = (NLua.LuaFunction)lua.DoString(AsFunction(loop))[0];
        return () => function.Call();
    }

    /// <summary>
    /// Gives "local calls = 100000 return function() ... end", where the loop reaches calls as an
    /// upvalue.
    /// </summary>
    static string AsFunction(string loop) => $"local calls = {Calls} return function() {loop} end";
}

/// <summary>Like most host objects it has both methods and properties, and can be destroyed.</summary>
public sealed class BenchMover : IMortal
{
    public bool IsAlive => true;

    [Lua] public float Speed { get; set; }

    [Lua] public void Move(float x, float y, float z, float speed) => Speed = x + y + z + speed;
}
