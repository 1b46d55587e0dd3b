/*
 * Grows one crowd in one scene from 100 to 10,000 units and measures, at each size, a whole frame,
 * its draw calls, its allocation and the host's own time. Run starts the device, the resources and
 * the camera, then lets Muster add the missing units to a list that is kept from size to size. At
 * 1,000 units the frame is also set against a bare draw, and the figures of the sizes are compared
 * at the end.
 */
namespace Brovik.Benchmarks;

/// <summary>
/// Crowds of the sample's soldiers, who idle, run and fight, in two levels of detail and with shadows.
/// <c>./bench crowd DIR</c> also saves pictures.
/// </summary>
sealed class CrowdBenchmark() : Benchmark("crowd")
{
    const double FrameSeconds = 1 / 35.0;
    const float FieldSide = 36;
    const int ComparedSize = 1_000;

    /// <summary>
    /// Must ascend, because Muster only adds units and Run later reads entries 1 and 2 of its
    /// results as 1,000 and 10,000.
    /// </summary>
    static readonly int[] sizes = [100, ComparedSize, 10_000];
    static readonly string[] clips = ["idle", "run", "attack"];

    readonly List<GPUSkinningPlayerMono> units = [];
    Camera camera = null!;

    public override void Run(string[] options)
    {
        Gpu.Start(750, 1334);
        Device.Profile = Device.Profile.Editing(Repository.Sample);
        TestProject.StartResources();
        camera = AddCamera();

        List<int> drawCalls = [];
        List<double> hostSeconds = [];
        foreach (var size in sizes)
        {
            Muster(size);
            var frame = Measure.InTurns(rounds: 5, warmUpSeconds: 1, Frame)[0];
            // The counter belongs to the last frame, so it is read before HostSeconds steps frames
            // with the camera off.
            drawCalls.Add(GraphicsCounters.FrameDrawCalls);
            if (options is [var folder])
                Gpu.Save(Path.Combine(folder, $"crowd{size}.png"));

            Report.Time($"{size} units: a whole frame, in {drawCalls[^1]} draw calls", frame);
            Report.NoAllocation("  a steady frame", Measure.Allocation(Frame));
            hostSeconds.Add(HostSeconds() / size);
            Report.Time("  the host's own time for each unit", hostSeconds[^1]);
            if (size == ComparedSize)
                CompareWithBareDraw();
        }

        var calls = string.Join(", ", drawCalls);
        Report.Target("draw calls", calls, "the same for every size", drawCalls.Distinct().Count() == 1);
        Report.AtMost("the host's time for each unit, 10,000 against 1,000", hostSeconds[2] / hostSeconds[1], 2);
    }

    static void Frame()
    {
        GameLoop.Step(FrameSeconds);
        Gpu.Finish();
    }

    static Camera AddCamera()
    {
        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Background = new Color(0.42f, 0.6f, 0.28f);
        camera.Transform.Position = new Vector3(0, 36, -28);
        camera.Transform.LookAt(Vector3.Zero);
        return camera;
    }

    void Muster(int size)
    {
        var template = ResMgr.Instance.GetTemplate("units/soldier")!;
        // Seeding with the size gives the same crowd on each run, while a constant seed would put
        // units 100 to 199 exactly where units 0 to 99 stand.
        var random = new Random(Seed: size);
        while (units.Count < size)
        {
            var unit = template.Instantiate(null).GetComponent<GPUSkinningPlayerMono>()!;
            // Scatter runs from -0.5 up to, but not including, 0.5, so x stays within 10.8 of the
            // centre and z within 18.
            unit.Transform.Position = FieldSide * new Vector3(0.6f * Scatter(), 0, Scatter());
            unit.Transform.EulerAngles = new Vector3(0, random.Next(360), 0);
            unit.PlayAnim(clips[units.Count % clips.Length]);
            units.Add(unit);
        }

        float Scatter() => random.NextSingle() - 0.5f;
    }

    /// <summary>The players' steps and the culling group: a frame without the camera's drawing.</summary>
    double HostSeconds()
    {
        // With the camera off, both measurements leave out its drawing, and their difference is
        // what the enabled units add. Units and camera are switched on again because the bare draw
        // and the later sizes use them.
        camera.Enabled = false;
        var withCrowd = Measure.InTurns(rounds: 101, warmUpSeconds: 0.5, Step)[0];
        units.ForEach(unit => unit.Enabled = false);
        var without = Measure.InTurns(rounds: 101, warmUpSeconds: 0.1, Step)[0];
        units.ForEach(unit => unit.Enabled = true);
        camera.Enabled = true;
        return withCrowd - without;

        static void Step() => GameLoop.Step(FrameSeconds);
    }

    /// <summary>The reference draws the same picture from ready lists: no players, scene, culling or sorting.</summary>
    void CompareWithBareDraw()
    {
        // Makes a slot for each unit and material, then one draw for each pair of material and
        // mesh: 1,000 units with one mesh and two materials would give two draws of 1,000
        // instances. ToArray and ToList finish this work before the timing starts.
        var draws = units
            .SelectMany(unit => unit.Player!.mr!.Materials, (unit, material) => (Unit: unit, Material: material!))
            .GroupBy(slot => (slot.Material, Mesh: slot.Unit.GetComponent<MeshHolder>()!.Mesh!), slot => slot.Unit)
            .OrderBy(draw => draw.Key.Material.Queue)
            .Select(draw => (draw.Key.Mesh, draw.Key.Material, Instances: draw.Select(InstanceOf).ToArray()))
            .ToList();

        var unskinned = Shader.BuiltIn("lit");
        // The results keep the order of the arguments: whole frame, bare draw, bare draw with the
        // plain shader.
        var seconds = Measure.InTurns(Frame, () => BareDraw(shader: null), () => BareDraw(unskinned));
        Report.Time("  a bare instanced draw of the same geometry", seconds[1]);
        Report.AtMost("  a whole frame against that", seconds[0] / seconds[1], 1.2);
        Report.Time("  that draw without skinning, under the plain lit shader", seconds[2]);

        void BareDraw(Shader? shader)
        {
            using var scope = Graphics.Into(null);
            Graphics.Clear(camera.Background);
            Graphics.SetView(camera.View, camera.Projection);
            foreach (var (mesh, material, instances) in draws)
                Graphics.Draw(mesh, mesh.Parts[0], material, instances, shader: shader);
            Gpu.Finish();
        }

        static MeshInstance InstanceOf(GPUSkinningPlayerMono unit) =>
            new(unit.Transform.LocalToWorld, unit.Player!.mpb);
    }
}
