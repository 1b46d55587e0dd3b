/*
 * Casts rays for scripts and answers in two forms. The overloads with float outputs build a ray
 * and go through Cast, which splits the hit point into three numbers; those that take a Ray call
 * Rays.Cast directly and pass on its whole RayHit. Overloads without a length and layers use an
 * infinite length and the default layers.
 */
namespace Brovik;

// Each cast tells whether something was hit; the point is (0, 0, 0) when nothing was.
public partial class GestureListener
{
    /// <summary>Casts through a point of the screen.</summary>
    [Lua]
    public bool Raycast(
        Camera camera, float x, float y, float z, int rayLength, int rayLayer,
        out float hitX, out float hitY, out float hitZ) =>
        Cast(camera.ScreenRay(new(x, y)), rayLength, rayLayer, out hitX, out hitY, out hitZ);

    /// <summary>Casts through a point of the screen, without a limit and against the default layers.</summary>
    [Lua]
    public bool Raycast(Camera camera, float x, float y, float z, out float hitX, out float hitY, out float hitZ) =>
        Cast(camera.ScreenRay(new(x, y)), float.PositiveInfinity, Rays.DefaultLayers, out hitX, out hitY, out hitZ);

    [Lua]
    public bool Raycast(
        float originX, float originY, float originZ, float directionX, float directionY, float directionZ,
        int rayLength, int rayLayer, out float hitX, out float hitY, out float hitZ)
    {
        var direction = new Vector3(directionX, directionY, directionZ);
        var ray = new Ray(new(originX, originY, originZ), direction);
        (hitX, hitY, hitZ) = (0, 0, 0);
        // A direction of (0, 0, 0) has length 0, so this answers false without casting; the
        // outputs are zeroed beforehand because && then skips Cast.
        return direction.Length() >= 0.00001f && Cast(ray, rayLength, rayLayer, out hitX, out hitY, out hitZ);
    }

    [Lua]
    public bool Raycast(Ray ray, out RayHit hitInfo, float maxDistance, int layerMask) =>
        Rays.Cast(ray, out hitInfo, maxDistance, layerMask);

    [Lua]
    public bool Raycast(Ray ray, out RayHit hitInfo) =>
        Rays.Cast(ray, out hitInfo, float.PositiveInfinity, Rays.DefaultLayers);

    static bool Cast(Ray ray, float length, int layers, out float x, out float y, out float z)
    {
        var found = Rays.Cast(ray, out var hit, length, layers);
        (x, y, z) = found ? (hit.Point.X, hit.Point.Y, hit.Point.Z) : (0, 0, 0);
        // A real hit can also lie at (0, 0, 0), so only this result tells a miss apart.
        return found;
    }
}
