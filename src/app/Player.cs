using System.Runtime;
using System.Runtime.InteropServices;
using BKDebugger.Runtime;
using Brovik.Desktop;
using Brovik.Phone;

namespace Brovik.App;

/// <summary>Puts the engine, its backends and the boot scene together and runs them.</summary>
public static class Player
{
    static int signalsReceived;

    /// <summary>Plays until the game quits, its window is closed or the process is told to end.</summary>
    public static void Play(PlayOptions options)
    {
        CompileAhead(options.Profile.DocumentFolder);
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, QuitInOrder);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, QuitInOrder);
        try
        {
            Start(options);
            GameLoop.Run();
            if (options.Screenshot is { } path)
                Display.SaveScreenshot(path);
        }
        finally
        {
            GameLoop.Stop();
        }
    }

    /// <summary>Everything up to the first frame.</summary>
    public static void Start(PlayOptions options)
    {
        GameLoop.Start(options.Profile);
        SimulatedPhone.Install();
        CheckPackageFiles();

        Display.Open(options);
        Audio.Output = options.Headless ? new SilentOutput() : SdlAudioOutput.Open();
        VideoSource.Decoder = new FfmpegDecoder();
        if (options.Frames is { } last)
            GameLoop.On(FramePhase.EndOfFrame, () => QuitOnFrame(last));

        StartDebuggerLibrary();
        Scene.Load("Boot", () => BootScene.Build(options));
        if (options.Profile.IsEditor)
            StandInGate.StartIfNeeded();
    }

    // The host would only log these faults, and leave the update screen standing for ever or ask a gate at no address.
    static void CheckPackageFiles()
    {
        try
        {
            var settings = GateConfig.Config();
            Version.GetInAppVersion();
            // In editor mode a local gate stands in for one that is not there.
            if (!Device.IsEditor && Packer.StageGate.FindFault(settings, GateConfig.Stage) is { } fault)
                throw new InvalidDataException($"config.json: {fault}");
        }
        catch (Exception fault) when (fault is InvalidDataException or FormatException)
        {
            var file = fault is FormatException ? Version.VersionFileName + ": " : "";
            throw new InvalidDataException($"{PackageFiles}{file}{fault.Message}", fault);
        }
    }

    // What leads to the package's files, so that a fault reads as the packer tells it.
    static string PackageFiles => ProjectFolder.Current is { } project ? project.Package + "/" : Device.DataPath + ": ";

    // The runtime notes what a launch compiles, and the next launch compiles that ahead on another core.
    static void CompileAhead(string folder)
    {
        ProfileOptimization.SetProfileRoot(folder);
        ProfileOptimization.StartProfile("launch.profile");
    }

    static void StartDebuggerLibrary()
    {
        Utility.Init();
        Utility.GetLuaMem = () => LuaModule.Instance._luaEnv.MemorySize;
    }

    static void QuitOnFrame(int last)
    {
        if (Clock.Frame >= last)
            GameLoop.Quit();
    }

    // A second signal ends the process the hard way, for a script or anything else that holds the main thread. Left
    // to the runtime it would be raised again, which does nothing to the first process of a container.
    static void QuitInOrder(PosixSignalContext signal)
    {
        signal.Cancel = true;
        if (Interlocked.Increment(ref signalsReceived) == 1)
        {
            GameLoop.Quit();
            return;
        }

        var (name, number) = signal.Signal == PosixSignal.SIGINT ? ("interrupt", 2) : ("termination", 15);
        HardExit.BySignal($"brovik: a second {name} signal ends the game at once.", number);
    }
}
