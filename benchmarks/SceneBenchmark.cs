/*
 * Builds a map of ground and props, then adds one effect after another and measures a frame after
 * each. The stages add up, as nothing is removed, so each figure includes the effects before it
 * and the last one stands for the full picture. BuildMap must run first because the bloom stage
 * attaches to the camera it returns. Frame is the one step that the time, processor and allocation
 * measurements all share.
 */
using TestResources.CustomPostProcess.Scripts;

namespace Brovik.Benchmarks;

/// <summary>
/// A phone-sized frame of a lit map, as each effect is added. <c>./bench scene DIR</c> also saves pictures.
/// </summary>
sealed class SceneBenchmark() : Benchmark("scene")
{
    const int Side = 30;
    const int Props = 300;
    const double FramesPerSecond = 35;

    public override void Run(string[] options)
    {
        Gpu.Start(750, 1334);
        var camera = BuildMap();
        (string Name, Action Add)[] stages =
        [
            ("map", () => { }),
            ("fog of war", AddFogOfWar),
            ("cloud shadows", () => new SceneObject().AddComponent<EnvSingleCloudShadow>()),
            ("bloom", () => camera.Owner.AddComponent<CustomPostProcess_Bloom>()._blurMat = MaterialOf("bloom")),
            ("height fog", () => new SceneObject().AddComponent<EnvSingleFog>()),
        ];

        // Declared outside the loop because the last stage's time gives the frame rate at the end.
        double seconds = 0;
        foreach (var (name, add) in stages)
        {
            // Runs outside the measurement, so setting an effect up is not part of its frame time.
            add();
            seconds = Measure.InTurns(Frame)[0];
            Report.Figure(
                name == "map" ? $"a frame of the ground and {Props} props" : $"  and {name}",
                $"{seconds * 1e3:0.0} ms ({ProcessorTimeOfFrame().TotalMilliseconds:0} ms over all processors)");
            if (options is [var folder])
                Gpu.Save(Path.Combine(folder, $"{name}.png"));
        }

        Report.Figure("draw calls", $"{GraphicsCounters.FrameDrawCalls}");
        Report.NoAllocation("a steady frame", Measure.Allocation(Frame));
        Report.AtLeast($"with everything, on {Graphics.Device.Name}", 1 / seconds, FramesPerSecond, "fps");
    }

    static void Frame()
    {
        GameLoop.Step(1 / FramesPerSecond);
        // Waits for the renderer, so the time covers the drawing and not just the handing over of
        // commands.
        Gpu.Finish();
    }

    // A software renderer spreads its work over every processor, so this says what a smaller machine would do.
    static TimeSpan ProcessorTimeOfFrame()
    {
        const int Count = 20;
        // CpuUsage adds up the time of all the process's threads, so it can exceed the time on the
        // clock: four processors busy for 20 ms count as 80 ms.
        var before = Environment.CpuUsage.TotalTime;
        for (int i = 0; i < Count; i++)
            Frame();
        return (Environment.CpuUsage.TotalTime - before) / Count;
    }

    static Material MaterialOf(string shader) => new(Shader.BuiltIn(shader));

    static Camera BuildMap()
    {
        var grass = MaterialOf("ground");
        grass.Color = new Color(0.42f, 0.6f, 0.28f);
        var ground = Primitives.Create(Primitive.Plane, grass).Transform;
        ground.Position = new Vector3(Side / 2, 0, Side / 2);
        ground.LocalScale = new Vector3(3 * Side);

        var stone = MaterialOf("ground");
        var random = new Random(Seed: 1);
        var block = new PropertyBlock();
        for (int i = 0; i < Props; i++)
        {
            // Each tenth prop is a sphere with a colour above 1, which makes 30 spheres and 270
            // cubes. They share one material, and the property block gives each its colour.
            var prop = Primitives.Create(i % 10 == 0 ? Primitive.Sphere : Primitive.Cube, stone);
            // The height is half the scale of 0.6, so a cube of unit size stands on the ground at
            // 0.
            prop.Transform.Position = new Vector3(random.NextSingle() * Side, 0.3f, random.NextSingle() * Side);
            // Angles from 0 to 89 are enough, as a cube looks the same after a quarter turn.
            prop.Transform.EulerAngles = new Vector3(0, random.Next(90), 0);
            prop.Transform.LocalScale = new Vector3(0.6f);
            block.SetColor(PropertyId.Color, i % 10 == 0 ? new Color(2, 1.8f, 1) : new Color(0.6f, 0.45f, 0.35f));
            prop.GetComponent<MeshRenderer>()!.SetProperties(block);
        }

        var camera = new SceneObject("Camera").AddComponent<Camera>();
        camera.Transform.Position = new Vector3(Side / 2, 22, 0);
        camera.Transform.LookAt(ground.Position);
        return camera;
    }

    static void AddFogOfWar()
    {
        var fog = new SceneObject().AddComponent<FogTexture>();
        (fog.blurMat, fog.FogDissovleScale, fog.Init) = (MaterialOf("fog_blur"), new Vector4(2, 2, 0.02f, 0), false);
        fog.EditorInit();
        // Both areas are written with blur off, and so the single BlurTexture at the end serves
        // them and the selection together.
        fog.UpdateDataList(fog.SelectArea(new Cell(14, 11), 5), isUnlocked: true, blur: false);
        fog.UpdateDataList(fog.SelectArea(new Cell(17, 17), 3), isUnlocked: true, blur: false);
        fog.UpdateSelectToTexture(fog.SelectArea(new Cell(11, 21), 2));
        fog.BlurTexture();
    }
}
