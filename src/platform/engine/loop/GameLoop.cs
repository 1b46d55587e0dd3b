using System.Collections.Concurrent;

namespace Brovik.Engine;

/// <summary>
/// Runs frames, in real time or one by one. <see cref="Step"/> is the order of everything in a frame.
/// </summary>
public static class GameLoop
{
    static readonly ConcurrentQueue<Action> posted = [];
    static readonly Action[][] services = [.. Enum.GetValues<FramePhase>().Select(_ => Array.Empty<Action>())];
    static int mainThread;
    static volatile bool quitting;

    /// <summary>Raised once by <see cref="Stop"/>, when the scene is gone: services close what they opened.</summary>
    public static event Action? Stopping;

    public static bool IsMainThread => Environment.CurrentManagedThreadId == mainThread;

    [Lua] public static bool HasFocus { get; private set; } = true;

    /// <summary>While the window is minimised no frames run, as with an application in the background.</summary>
    [Lua] public static bool IsPaused { get; private set; }

    public static bool IsQuitting => quitting;

    /// <summary>Makes the calling thread the main thread of an engine on the given device.</summary>
    public static void Start(DeviceProfile profile)
    {
        mainThread = Environment.CurrentManagedThreadId;
        Device.Profile = profile;
        Directory.CreateDirectory(profile.DocumentFolder);
        Preferences.Open(Path.Combine(profile.DocumentFolder, "preferences.json"));
    }

    /// <summary>Runs frames at <see cref="Clock.TargetFrameRate"/> until <see cref="Quit"/>.</summary>
    public static void Run()
    {
        var pacer = new FramePacer();
        Clock.FollowRealTime();
        while (!quitting)
        {
            var seconds = pacer.WaitForFrame(IsPaused ? 20 : Clock.TargetFrameRate);
            if (IsPaused)
                Screen.Window.PumpEvents();
            else
                Step(seconds);
        }
    }

    /// <summary>Runs one frame that took the given time.</summary>
    public static void Step(double seconds)
    {
        Clock.BeginFrame(seconds);
        Graphics.BeginFrame();
        Screen.Window.PumpEvents();
        Input.BeginFrame();
        RunServices(FramePhase.Input);

        RunPosted();
        RunServices(FramePhase.Messages);

        Component.StartPending();
        while (Clock.NextPhysicsStep())
        {
            CallbackList.PhysicsStep.Run();
            RunServices(FramePhase.PhysicsStep);
        }

        CallbackList.Frame.Run();
        Routine.ResumeDue(endOfFrame: false);
        RunServices(FramePhase.Frame);

        Component.StartPending();
        CallbackList.Animate.Run();
        RunServices(FramePhase.Animation);

        Component.StartPending();
        CallbackList.LateFrame.Run();
        RunServices(FramePhase.LateFrame);
        Audio.Output.Update();
        if (Device.IsEditor)
            CallbackList.Gizmos.Run();

        Graphics.RenderCameras();
        RunServices(FramePhase.Render);
        Guarded.Call(Gui.RunFrame);
        RunServices(FramePhase.Gui);
        RunServices(FramePhase.Overlay);
        RunServices(FramePhase.Banner);

        Routine.ResumeDue(endOfFrame: true);
        RunServices(FramePhase.EndOfFrame);
        DestructionQueue.DestroyDue();
        Graphics.EndFrame();
        Screen.Window.Present();
    }

    /// <summary>Ends the application after this frame.</summary>
    [Lua] public static void Quit() => quitting = true;

    /// <summary>Tells the components, destroys the scene, saves the preferences and closes the services.</summary>
    public static void Stop()
    {
        quitting = true;
        Component.TellQuit();
        Scene.Unload();
        Guarded.Call(Preferences.Save);

        // Last opened, first closed: the window outlives whatever draws in it.
        foreach (var close in Enumerable.Reverse(Stopping?.GetInvocationList() ?? []))
            Guarded.Call((Action)close);
        Stopping = null;
    }

    /// <summary>From any thread: runs the action on the main thread early in the next frame, in order.</summary>
    public static void Post(Action action) => posted.Enqueue(action);

    /// <summary>Runs the action in that phase of every frame, after those added before it.</summary>
    public static void On(FramePhase phase, Action action) => services[(int)phase] = [.. services[(int)phase], action];

    public static void Off(FramePhase phase, Action action) =>
        services[(int)phase] = Array.FindAll(services[(int)phase], other => other != action);

    public static void ReportFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus)
            return;
        HasFocus = hasFocus;
        Component.TellFocus(hasFocus);
    }

    public static void ReportPause(bool paused)
    {
        if (paused == IsPaused)
            return;
        IsPaused = paused;
        Component.TellPause(paused);

        // An application in the background may be ended without another word.
        if (paused)
            Guarded.Call(Preferences.Save);
    }

    static void RunPosted()
    {
        // What these actions post in turn waits for the next frame.
        for (var left = posted.Count; left > 0 && posted.TryDequeue(out var action); left--)
            Guarded.Call(action);
    }

    static void RunServices(FramePhase phase)
    {
        foreach (var service in services[(int)phase])
            Guarded.Call(service);
    }
}
