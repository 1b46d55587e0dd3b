namespace Brovik;

/// <summary>
/// Tweens on the objects that scripts know by id. A call with an unknown or dead id does nothing, and any callback may
/// be left out.
/// </summary>
public static partial class TweenUtil
{
    /// <summary>
    /// Turns to local Euler angles the shorter way, <paramref name="loopCount"/> times (-1: endlessly).
    /// </summary>
    [Lua]
    public static void DoLocalRotate(int uuid, float x, float y, float z, float duration, int loopCount)
    {
        if (GetTransformByUid(uuid) is { } transform)
            Tweens.RotateLocal(transform, new Vector3(x, y, z), duration).Loops = loopCount;
    }

    /// <summary>Turns to the local Euler angles (0, y, 0).</summary>
    [Lua]
    public static void DoLocalRotate(int uuid, float y, float duration, int loopCount) =>
        DoLocalRotate(uuid, 0, y, 0, duration, loopCount);

    /// <summary>Moves to a local position at an even speed.</summary>
    [Lua]
    public static void DoLocalMove(int uuid, float x, float y, float z, float time, Action? onComplete = null)
    {
        if (GetTransformByUid(uuid) is not { } transform)
            return;
        var tween = Tweens.MoveLocal(transform, new Vector3(x, y, z), time);
        tween.Ease = Ease.Linear;
        tween.Completed = onComplete;
    }

    [Lua]
    public static void DoPause(int uuid)
    {
        if (GetTransformByUid(uuid) is { } transform)
            Tweens.Pause(transform);
    }

    [Lua]
    public static void DoPlay(int uuid)
    {
        if (GetTransformByUid(uuid) is { } transform)
            Tweens.Play(transform);
    }

    /// <summary>Kills the object's tweens; with <paramref name="complete"/> each is first brought to its end.</summary>
    [Lua]
    public static void DoKillByUuid(int uuid, bool complete = false)
    {
        if (GetTransformByUid(uuid) is { } transform)
            Tweens.Kill(transform, complete);
    }

    /// <summary>Shakes a camera's position, fading out.</summary>
    [Lua]
    public static void DoShakeCamera(Camera? camera, float duration, Vector3 strength, int vibrato, float randomness)
    {
        if (camera is { IsAlive: true })
            Tweens.Shake(camera.Transform, duration, strength, vibrato, randomness);
    }

    /// <summary>
    /// Fades a GPU-skinned unit: 1 is solid, 0 unseen. Pausing or killing by id does not reach a fade.
    /// </summary>
    /// <param name="delay">The seconds that the fade takes; it starts at once.</param>
    [Lua]
    public static void DoFadeWithGPUSkin(int uuid, float startFade, float endFade, float delay) =>
        DoFadeWithGPUSkinCallBack(uuid, startFade, endFade, delay, onComplete: null);

    /// <summary><see cref="DoFadeWithGPUSkin"/> with a callback at its end.</summary>
    [Lua]
    public static void DoFadeWithGPUSkinCallBack(
        int uuid, float startFade, float endFade, float delay, Action? onComplete = null)
    {
        var component = ObjectManager.Instance.GetComponent(uuid, nameof(GPUSkinningPlayerMono));
        if (component is GPUSkinningPlayerMono { IsAlive: true } unit)
            Tweens.Value(startFade, endFade, delay, fade => unit.Player?.SetModelFade(fade)).Completed = onComplete;
        else
            Log.Error("DoFadeWithGPUSkin方法，找不到GPUSkinningPlayerMono 组件");
    }

    static Transform? GetTransformByUid(int uuid) =>
        ObjectManager.Instance.GetComponentByCache(uuid, "Transform") is Transform { IsAlive: true } transform
            ? transform
            : null;
}
