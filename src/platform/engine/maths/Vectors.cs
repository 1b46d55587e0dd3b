namespace Brovik.Engine;

/// <summary>What the framework's vectors lack.</summary>
public static class Vectors
{
    public static void Deconstruct(this Vector3 vector, out float x, out float y, out float z) =>
        (x, y, z) = (vector.X, vector.Y, vector.Z);
}
