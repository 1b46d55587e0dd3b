namespace Brovik;

// Paths. Waypoint 0 is where the object sets out, so waypoint i is path[i] as a script counts.
public static partial class TweenUtil
{
    /// <summary>Travels through points of the world in straight lines.</summary>
    [Lua]
    public static void DoPath(
        int uuid, Vector3[] path, float time, Ease ease,
        Action<int>? onWaypointChange = null, Action? onComplete = null) =>
        StartPath(uuid, path, time, ease, onWaypointChange, onComplete);

    /// <summary>Travels through points of the parent's space in straight lines.</summary>
    [Lua]
    public static void DoLocalPath(
        int uuid, Vector3[] path, float time, Ease ease,
        Action<int>? onWaypointChange = null, Action? onComplete = null) =>
        StartPath(uuid, path, time, ease, onWaypointChange, onComplete)?.IsLocal = true;

    /// <summary>Travels through points of the world in straight lines, and answers the tween.</summary>
    [Lua]
    public static Tween? DoPathTweener(
        int uuid, Vector3[] path, float time, Ease ease,
        Action<int>? onWaypointChange = null, Action? onComplete = null) =>
        StartPath(uuid, path, time, ease, onWaypointChange, onComplete);

    /// <summary>The same with the default ease.</summary>
    [Lua]
    public static Tween? DoPathTweener(
        int uuid, Vector3[] path, float time, Action<int>? onWaypointChange = null, Action? onComplete = null) =>
        StartPath(uuid, path, time, Ease.Unset, onWaypointChange, onComplete);

    /// <summary>Travels in straight lines, eased by a curve.</summary>
    [Lua]
    public static void DoPath(
        int uuid, Vector3[] path, float time, Curve curve,
        Action<int>? onWaypointChange = null, Action? onComplete = null) =>
        StartPath(uuid, path, time, Ease.Unset, onWaypointChange, onComplete)?.EaseCurve = curve;

    /// <summary>Travels in straight lines, eased by a function of the time and the duration.</summary>
    [Lua]
    public static void DoPath(
        int uuid, Vector3[] path, float time, EaseFunction func,
        Action<int>? onWaypointChange = null, Action? onComplete = null) =>
        StartPath(uuid, path, time, Ease.Unset, onWaypointChange, onComplete)?.EaseFunction = func;

    /// <summary>Travels while facing a point; <paramref name="isOptions"/> closes the path.</summary>
    [Lua]
    public static void DoPath(
        int uuid, Vector3[] path, float time, Vector3 lookAt, bool isOptions, PathShape pathType, Ease ease,
        Action? onComplete = null) =>
        DoPath(uuid, path, lookAt, time, 1, isOptions, pathType, ease, null, onComplete);

    /// <summary>Travels in loops while facing a point.</summary>
    [Lua]
    public static void DoPath(
        int uuid, Vector3[] path, float time, Vector3 lookAt, int loopCount, bool isOptions, PathShape pathType,
        Ease ease, Action? onComplete = null) =>
        DoPath(uuid, path, lookAt, time, loopCount, isOptions, pathType, ease, null, onComplete);

    /// <summary>Travels in loops while facing a point, and reports the waypoints.</summary>
    [Lua]
    public static void DoPath(
        int uuid, Vector3[] path, Vector3 lookAt, float time, int loopCount, bool isOptions, PathShape pathType,
        Ease ease, Action<int>? onWaypointChange = null, Action? onComplete = null) =>
        StartPath(uuid, path, time, ease, onWaypointChange, onComplete, loopCount, isOptions, pathType)?.LookAt(lookAt);

    /// <summary>Travels in loops while facing another object, and reports the waypoints.</summary>
    [Lua]
    public static void DoPath(
        int uuid, Vector3[] path, Transform? lookAtTransform, float time, int loopCount, bool isOptions,
        PathShape pathType, Ease ease, Action<int>? onWaypointChange = null, Action? onComplete = null) =>
        StartPath(uuid, path, time, ease, onWaypointChange, onComplete, loopCount, isOptions, pathType)
            ?.LookAt(lookAtTransform);

    static PathTween? StartPath(
        int uuid, Vector3[] path, float time, Ease ease, Action<int>? onWaypointChange, Action? onComplete,
        int loops = 1, bool closed = false, PathShape shape = PathShape.Linear)
    {
        if (GetTransformByUid(uuid) is not { } transform)
            return null;
        var tween = Tweens.Path(transform, path, time);
        tween.Ease = ease;
        tween.Loops = loops;
        tween.IsClosed = closed;
        tween.Shape = shape;
        tween.WaypointReached = onWaypointChange;
        tween.Completed = onComplete;
        return tween;
    }
}
