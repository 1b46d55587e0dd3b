namespace Brovik.Engine;

/// <summary>A transform travelling through waypoints. Waypoint 0 is where it stands when it sets out.</summary>
public sealed class PathTween : Tween
{
    readonly Transform transform;
    readonly Vector3[] points;
    Route route = null!;
    int reached = -1;
    Vector3? lookPoint;
    Transform? lookTarget;

    internal PathTween(Transform transform, Vector3[] points, float duration) : base(transform, duration)
    {
        this.transform = transform;
        this.points = [.. points];
    }

    [Lua] public PathShape Shape { get; set; }

    /// <summary>The points are in the parent's space and not the world's.</summary>
    [Lua] public bool IsLocal { get; set; }

    /// <summary>After the last point the path returns to its start.</summary>
    [Lua] public bool IsClosed { get; set; }

    /// <summary>Hears the number of each waypoint as it is reached, in every loop; a long frame skips none.</summary>
    [Lua] public Action<int>? WaypointReached { get; set; }

    /// <summary>Keeps the object facing a point in the world.</summary>
    [Lua] public void LookAt(Vector3 point) => (lookPoint, lookTarget) = (point, null);

    /// <summary>Keeps the object facing another, for as long as that one lives.</summary>
    [Lua] public void LookAt(Transform? target) => (lookPoint, lookTarget) = (null, target);

    private protected override void Begin()
    {
        var start = IsLocal ? transform.LocalPosition : transform.Position;
        Vector3[] waypoints = IsClosed || points.Length == 0 ? [start, .. points, start] : [start, .. points];
        route = new Route(waypoints, Shape, IsClosed);
    }

    private protected override void Apply(float progress)
    {
        var (point, waypoint) = route.At(progress);
        if (IsLocal)
            transform.LocalPosition = point;
        else
            transform.Position = point;
        if ((lookTarget is { IsAlive: true } ? lookTarget.Position : lookPoint) is { } focus)
            transform.LookAt(focus);
        ReportUpTo(waypoint);
    }

    private protected override void Rewind()
    {
        ReportUpTo(route.Legs);
        reached = -1;
    }

    void ReportUpTo(int waypoint)
    {
        // The last step reports although the tween has ended; a callback that kills it silences the rest.
        var ending = HasEnded;
        while (reached < waypoint && HasEnded == ending)
            Guarded.Call(WaypointReached, ++reached);
    }
}
