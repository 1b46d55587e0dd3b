/*
 * Takes six planes from a view-projection matrix, with normals facing inwards, and rejects a box
 * or a sphere only when it lies wholly behind one of them.
 */
using System.Runtime.CompilerServices;

namespace Brovik.Engine;

/// <summary>
/// The six planes around what a camera sees. Near its corners, something just outside may pass as seen.
/// </summary>
public readonly struct Frustum
{
    readonly Sides sides;

    public Frustum(in Matrix4x4 viewProjection)
    {
        // A point's clip x is its dot product with the first column and w with the last, so -w <=
        // x <= w gives the planes w + x and w - x.
        var columns = Matrix4x4.Transpose(viewProjection);
        for (int axis = 0; axis < 3; axis++)
        {
            sides[axis * 2] = Plane.Normalize(new Plane(columns.W + columns[axis]));
            sides[axis * 2 + 1] = Plane.Normalize(new Plane(columns.W - columns[axis]));
        }
    }

    public bool Touches(in Bounds box)
    {
        var extents = box.Extents;
        foreach (var side in sides)
        {
            if (Plane.DotCoordinate(side, box.Center) < -Vector3.Dot(Vector3.Abs(side.Normal), extents))
                return false;
        }

        return true;
    }

    public bool Touches(Vector3 center, float radius)
    {
        foreach (var side in sides)
        {
            if (Plane.DotCoordinate(side, center) < -radius)
                return false;
        }

        return true;
    }

    [InlineArray(6)]
    struct Sides
    {
        Plane first;
    }
}
