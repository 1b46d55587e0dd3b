using System.Diagnostics;

namespace Brovik.Engine;

/// <summary>The game's time, in seconds. It moves only between frames.</summary>
public static class Clock
{
    /// <summary>Sums of frame times fall a hair short of the round numbers that waits ask for.</summary>
    internal const double Tolerance = 1e-6;

    static readonly Stopwatch sinceStart = new();
    static double physicsTime;

    /// <summary>Frames begun so far.</summary>
    [Lua] public static int Frame { get; private set; }

    /// <summary>The last frame's length, at most <see cref="MaxDelta"/>, times <see cref="Scale"/>.</summary>
    [Lua] public static float Delta { get; private set; }

    [Lua] public static float UnscaledDelta { get; private set; }

    /// <summary><see cref="Delta"/>, averaged over the last few frames.</summary>
    [Lua] public static float SmoothDelta { get; private set; }

    [Lua] public static float Time => (float)PreciseTime;

    [Lua] public static float UnscaledTime => (float)PreciseUnscaledTime;

    /// <summary>Time since the start, moving within a frame too. When frames are stepped by hand, their sum.</summary>
    [Lua] public static float RealTime => sinceStart.IsRunning ? (float)sinceStart.Elapsed.TotalSeconds : UnscaledTime;

    public static double PreciseTime { get; private set; }

    public static double PreciseUnscaledTime { get; private set; }

    /// <summary>How fast game time runs: 0 stops it, 100 is the most.</summary>
    [Lua]
    public static float Scale
    {
        get;
        set => field = value is >= 0 and <= 100
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"The time scale is 0 to 100, not {value}.");
    } = 1;

    /// <summary>Frames a second; 0 or less is as many as possible.</summary>
    [Lua] public static int TargetFrameRate { get; set; } = 60;

    /// <summary>The frames from one picture to the next: this engine draws in every one.</summary>
    public const int RenderInterval = 1;

    /// <summary>A longer frame counts as this long, so that the game does not leap after a stall.</summary>
    [Lua] public const float MaxDelta = 1f / 3;

    /// <summary>The scaled time between physics steps.</summary>
    [Lua] public const float PhysicsDelta = 0.02f;

    [Lua] public static float PhysicsTime => (float)physicsTime;

    public static bool InPhysicsStep { get; private set; }

    internal static bool HasReached(double time) => PreciseTime + Tolerance >= time;

    internal static void FollowRealTime() => sinceStart.Start();

    internal static void BeginFrame(double seconds)
    {
        var scaled = Math.Min(seconds, MaxDelta) * Scale;
        Frame++;
        (Delta, UnscaledDelta) = ((float)scaled, (float)seconds);
        SmoothDelta = Frame == 1 ? Delta : float.Lerp(SmoothDelta, Delta, 0.2f);
        PreciseTime += scaled;
        PreciseUnscaledTime += seconds;
    }

    internal static bool NextPhysicsStep()
    {
        InPhysicsStep = HasReached(physicsTime + PhysicsDelta);
        if (InPhysicsStep)
            physicsTime += PhysicsDelta;
        return InPhysicsStep;
    }
}
