namespace Brovik.Engine;

/// <summary>How a path joins its waypoints. Scripts pass these as numbers.</summary>
[Lua]
public enum PathShape
{
    Linear,
    CatmullRom,
}

/// <summary>A path through waypoints, measured so that it can be travelled at an even speed.</summary>
sealed class Route
{
    /// <summary>Straight pieces by which one curved leg is measured.</summary>
    const int Resolution = 10;

    readonly Vector3[] waypoints;
    readonly bool closed;
    readonly bool curved;
    readonly int piecesPerLeg;

    /// <summary>The distance from the start to each end of a piece.</summary>
    readonly float[] distances;

    /// <param name="waypoints">At least two; a closed route's last is its first again.</param>
    public Route(Vector3[] waypoints, PathShape shape, bool closed)
    {
        this.waypoints = waypoints;
        this.closed = closed;
        curved = shape == PathShape.CatmullRom;
        piecesPerLeg = curved ? Resolution : 1;
        distances = new float[Legs * piecesPerLeg + 1];
        for (var i = 1; i < distances.Length; i++)
            distances[i] = distances[i - 1] + Vector3.Distance(OnPiece(i - 1, 0), OnPiece(i - 1, 1));
    }

    public int Legs => waypoints.Length - 1;

    /// <summary>The point at a fraction of the length, and the last waypoint reached on the way there.</summary>
    public (Vector3 Point, int Waypoint) At(float fraction)
    {
        if (fraction == 1 || distances[^1] == 0)
            return (waypoints[^1], Legs);
        var distance = fraction * distances[^1];
        var piece = Curve.SpanAt(distances, distance);
        var length = distances[piece + 1] - distances[piece];
        var along = length > 0 ? (distance - distances[piece]) / length : 0;
        return (OnPiece(piece, along), fraction > 1 ? Legs : piece / piecesPerLeg);
    }

    Vector3 OnPiece(int piece, float along)
    {
        var (leg, within) = Math.DivRem(piece, piecesPerLeg);
        var t = (within + along) / piecesPerLeg;
        var (from, to) = (waypoints[leg], waypoints[leg + 1]);
        if (!curved || from == to)
            return Vector3.Lerp(from, to, t);
        var leaving = (to - Neighbour(leg, -1)).AsVector4() / 2;
        var arriving = (Neighbour(leg + 1, +1) - from).AsVector4() / 2;
        return Curve.Hermite(from.AsVector4(), leaving, to.AsVector4(), arriving, t).AsVector3();
    }

    /// <summary>The nearest other point before or after a waypoint; at an open end, the waypoint itself.</summary>
    Vector3 Neighbour(int index, int direction)
    {
        for (var step = 1; step <= Legs; step++)
        {
            var other = index + step * direction;
            var point = waypoints[closed ? (other + Legs) % Legs : Math.Clamp(other, 0, Legs)];
            if (point != waypoints[index])
                return point;
        }
        return waypoints[index];
    }
}
