/*
 * Finds the sector and the circle among two markers, whichever way round they are assigned, and
 * tests them each frame. CheckSectorInCircle rules out distant pairs, then accepts a circle whose
 * centre lies within the opening or that touches a straight edge. The outcome goes to the
 * colorIndex of both markers, which they draw with.
 */
namespace Brovik;

/// <summary>Tests a sector marker against a circle marker in every frame, and colours both by the outcome.</summary>
public sealed class CollisionCheck : Component
{
    /// <summary>A vector no longer than this has no direction.</summary>
    const float Tiny = 0.00001f;

    [Authored] public DrawCollision? target1;
    [Authored] public DrawCollision? target2;

    /// <param name="sectorAngle">The whole opening, in degrees.</param>
    public static bool CheckSectorInCircle(
        Vector3 sectorCenter, float sectorRadius, float sectorAngle, Vector3 sectorForward,
        Vector3 circleCenter, float circleRadius)
    {
        var toCircle = circleCenter - sectorCenter;
        if (toCircle.Length() > sectorRadius + circleRadius)
            return false;
        var forward = Direction(sectorForward);
        // With radius 5, opening 90 and a circle of radius 1 at distance 4, 50 degrees off, the
        // centre is outside the 45 allowed, but the edge passes about 0.35 from it, so they
        // overlap.
        return DegreesBetween(forward, Direction(toCircle)) <= sectorAngle / 2
            || EdgeTouches(sectorAngle / 2)
            || EdgeTouches(-sectorAngle / 2);

        bool EdgeTouches(float degrees) => LineIntersectsCircle(
            sectorCenter, sectorCenter + SceneUtil.Yawed(forward, degrees) * sectorRadius, circleCenter, circleRadius);
    }

    /// <summary>Whether a segment comes within the radius of the centre.</summary>
    public static bool LineIntersectsCircle(
        Vector3 lineStart, Vector3 lineEnd, Vector3 circleCenter, float circleRadius)
    {
        var line = lineEnd - lineStart;
        var direction = Direction(line);
        // Clamped to the segment: on one 5 long, a centre 7 along is measured from the end.
        var along = Math.Clamp(Vector3.Dot(circleCenter - lineStart, direction), 0, line.Length());
        return Vector3.Distance(lineStart + direction * along, circleCenter) <= circleRadius;
    }

    protected override void OnFrame()
    {
        // Without both kinds the colours stay as they were.
        if (Marker(CollisionType.Sector) is not { } sector || Marker(CollisionType.Circle) is not { } circle)
            return;
        var overlaps = CheckSectorInCircle(
            sector.Transform.Position, sector.radius, sector.angle, sector.Transform.Forward,
            circle.Transform.Position, circle.radius);
        sector.colorIndex = circle.colorIndex = overlaps ? 1 : 0;
    }

    DrawCollision? Marker(CollisionType type)
    {
        if (target1 is not { IsAlive: true } || target2 is not { IsAlive: true })
            return null;
        return target1.collisionType == type ? target1 : target2.collisionType == type ? target2 : null;
    }

    static Vector3 Direction(Vector3 vector) => vector.Length() > Tiny ? Vector3.Normalize(vector) : Vector3.Zero;

    /// <summary>
    /// A missing direction counts as 0 degrees. Rounding can push the dot product past 1, where
    /// Acos gives NaN, hence the clamp.
    /// </summary>
    static float DegreesBetween(Vector3 a, Vector3 b) => a == Vector3.Zero || b == Vector3.Zero
        ? 0
        : float.RadiansToDegrees(MathF.Acos(Math.Clamp(Vector3.Dot(a, b), -1, 1)));
}
