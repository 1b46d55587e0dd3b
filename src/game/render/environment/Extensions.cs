namespace BKEnvironment_V2.RunTime.Common;

/// <summary>Geometry and list functions of the environment controllers.</summary>
public static partial class Extensions
{
    public static Vector3 RotateAroundAxis(this Vector3 vector, Vector3 axis, float degrees) =>
        Vector3.Transform(vector, Rotations.AboutAxis(axis, degrees));

    /// <summary>
    /// The first transform of that name, depth first, beginning with this one; null when there is none.
    /// </summary>
    public static Transform? FindRecursively(this Transform self, string name)
    {
        if (self.Name == name)
            return self;

        foreach (var child in self.Children)
        {
            if (child.FindRecursively(name) is { } found)
                return found;
        }

        return null;
    }

    /// <summary>False only when all eight corners lie beyond the same side of the view.</summary>
    public static bool IsInCameraView(this Bounds bounds, Camera camera) => camera.Frustum.Touches(bounds);

    public static class Axis
    {
        public static readonly Vector3 X = Vector3.UnitX;
        public static readonly Vector3 Y = Vector3.UnitY;
        public static readonly Vector3 Z = Vector3.UnitZ;
    }
}
