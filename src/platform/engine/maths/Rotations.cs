namespace Brovik.Engine;

/// <summary>Rotations in the engine's terms: degrees, applied about Z, then X, then Y.</summary>
public static class Rotations
{
    [Lua]
    public static Quaternion Euler(float x, float y, float z) => Quaternion.CreateFromYawPitchRoll(
        float.DegreesToRadians(y), float.DegreesToRadians(x), float.DegreesToRadians(z));

    [Lua] public static Quaternion Euler(Vector3 degrees) => Euler(degrees.X, degrees.Y, degrees.Z);

    [Lua]
    public static Quaternion AboutAxis(Vector3 axis, float degrees) =>
        Normalized(Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), float.DegreesToRadians(degrees)));

    /// <summary>Each angle from 0 to 360.</summary>
    [Lua]
    public static Vector3 ToEuler(Quaternion rotation)
    {
        var m = Matrix4x4.CreateFromQuaternion(rotation);
        var level = float.Hypot(m.M31, m.M33);
        var pitch = MathF.Atan2(-m.M32, level);

        // Looking straight up or down, yaw and roll are one turn; it is given as yaw.
        var (yaw, roll) = level > 1e-4f
            ? (MathF.Atan2(m.M31, m.M33), MathF.Atan2(m.M12, m.M22))
            : (MathF.Atan2(-m.M13, m.M11), 0);
        return new Vector3(Degrees(pitch), Degrees(yaw), Degrees(roll));

        static float Degrees(float radians) => float.RadiansToDegrees(radians) switch
        {
            < -1e-4f and var negative => negative + 360,
            var other => Math.Max(other, 0),
        };
    }

    /// <summary>Turns +Z to the direction, upright; no rotation for a zero direction.</summary>
    [Lua] public static Quaternion Look(Vector3 forward) => Look(forward, Vector3.UnitY);

    [Lua]
    public static Quaternion Look(Vector3 forward, Vector3 up)
    {
        if (forward.LengthSquared() < 1e-12f)
            return Quaternion.Identity;
        var z = Vector3.Normalize(forward);
        var x = Vector3.Cross(up, z);
        if (x.LengthSquared() < 1e-12f)
            x = Vector3.Cross(z, MathF.Abs(z.Y) > 0.9f ? Vector3.UnitZ * z.Y : -Vector3.UnitY);
        x = Vector3.Normalize(x);
        var y = Vector3.Cross(z, x);
        return Quaternion.CreateFromRotationMatrix(Matrix4x4.Create(new(x, 0), new(y, 0), new(z, 0), Vector4.UnitW));
    }

    /// <summary>The shortest turn that takes one direction to another; no rotation if either is zero.</summary>
    public static Quaternion Between(Vector3 from, Vector3 to)
    {
        var lengths = from.Length() * to.Length();
        var agreement = lengths + Vector3.Dot(from, to);
        if (!(agreement < 1e-6f * lengths))
            return Normalized(new Quaternion(Vector3.Cross(from, to), agreement));

        // Opposite directions: half a turn about any axis across them, upright where that can be.
        return AboutAxis(Vector3.Transform(Vector3.UnitY, Look(from)), 180);
    }

    /// <summary>The unit quaternion; no rotation for one of no length or with a NaN.</summary>
    public static Quaternion Normalized(Quaternion rotation) =>
        rotation.LengthSquared() is > 1e-12f and < float.PositiveInfinity
            ? Quaternion.Normalize(rotation)
            : Quaternion.Identity;

    /// <summary>The matrix that scales, then rotates, then moves.</summary>
    public static Matrix4x4 Compose(Vector3 position, Quaternion rotation, Vector3 scale)
    {
        var matrix = Matrix4x4.CreateFromQuaternion(rotation);
        matrix.X *= scale.X;
        matrix.Y *= scale.Y;
        matrix.Z *= scale.Z;
        matrix.Translation = position;
        return matrix;
    }
}
