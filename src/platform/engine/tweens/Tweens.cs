using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>Starts tweens, advances them once a frame in game time, and finds them again by their target.</summary>
public static class Tweens
{
    static readonly List<Tween> running = [];
    static readonly Dictionary<EngineObject, List<Tween>> byTarget = [];

    static Tweens() => GameLoop.On(FramePhase.Frame, Advance);

    /// <summary>How many tweens have not ended, paused ones included.</summary>
    [Lua] public static int Count { get; private set; }

    /// <summary>Hands every step from one number to another to <paramref name="step"/>. It has no target.</summary>
    [Lua]
    public static Tween Value(float from, float to, float duration, Action<float> step) =>
        Start(new ValueTween(from, to, duration, step));

    [Lua]
    public static Tween MoveLocal(Transform transform, Vector3 to, float duration) =>
        Start(new MoveTween(transform, to, duration));

    /// <summary>Turns each local Euler angle the shorter way round to its new value.</summary>
    [Lua]
    public static Tween RotateLocal(Transform transform, Vector3 angles, float duration) =>
        Start(new RotateTween(transform, angles, duration));

    /// <summary>Travels from where the transform stands through each of the points, at an even speed.</summary>
    [Lua]
    public static PathTween Path(Transform transform, Vector3[] points, float duration) =>
        Start(new PathTween(transform, points, duration));

    /// <summary>Shakes the position, less and less, and leaves it where it was.</summary>
    /// <param name="strength">The greatest offset along each axis.</param>
    /// <param name="vibrato">Swings a second.</param>
    /// <param name="randomness">Degrees by which a swing may stray from going straight back.</param>
    [Lua]
    public static Tween Shake(Transform transform, float duration, Vector3 strength, int vibrato, float randomness) =>
        Start(new ShakeTween(transform, duration, strength, vibrato, randomness) { Ease = Ease.Linear });

    [Lua]
    public static void Pause(EngineObject target) =>
        byTarget.GetValueOrDefault(target)?.ForEach(tween => tween.Pause());

    [Lua]
    public static void Play(EngineObject target) =>
        byTarget.GetValueOrDefault(target)?.ForEach(tween => tween.Play());

    /// <summary>Kills the target's tweens. Those that their callbacks start on it live on.</summary>
    [Lua]
    public static void Kill(EngineObject target, bool complete = false)
    {
        if (!byTarget.Remove(target, out var tweens))
            return;
        foreach (var tween in tweens)
            tween.Kill(complete);
    }

    /// <summary>Kills every tween; no callback runs.</summary>
    [Lua]
    public static void KillAll() => running.ForEach(tween => tween.Kill());

    /// <summary>
    /// What the shakes on a transform add to its local position, for whoever places it anew each frame.
    /// </summary>
    internal static Vector3 ShakeOffset(Transform transform)
    {
        var offset = Vector3.Zero;
        foreach (var tween in CollectionsMarshal.AsSpan(byTarget.GetValueOrDefault(transform)))
            offset += (tween as ShakeTween)?.Offset ?? Vector3.Zero;
        return offset;
    }

    internal static void Forget(Tween tween)
    {
        Count--;
        if (tween.Target is not { } target || !byTarget.TryGetValue(target, out var tweens))
            return;
        tweens.Remove(tween);
        if (tweens.Count == 0)
            byTarget.Remove(target);
    }

    static T Start<T>(T tween) where T : Tween
    {
        Count++;
        running.Add(tween);
        if (tween.Target is { } target)
            (CollectionsMarshal.GetValueRefOrAddDefault(byTarget, target, out _) ??= []).Add(tween);
        return tween;
    }

    static void Advance()
    {
        // A tween that a callback starts here takes its first step in the next frame.
        var count = running.Count;
        var seconds = Clock.Delta;
        for (var i = 0; i < count; i++)
            running[i].Advance(seconds);
        if (running.Count > Count)
            running.RemoveAll(tween => tween.HasEnded);
    }
}
