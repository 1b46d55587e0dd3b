/*
 * Casts rays at shapes in otherwise empty scenes and checks which shape is hit and where. Add
 * places a shape on an object of its own, and Hits compares shape, point, normal and distance for
 * one ray.
 */
namespace Brovik.Tests;

public class RaysTests
{
    static T Add<T>(Vector3 position, int layer = 0) where T : HitShape, new()
    {
        var shape = new SceneObject { Layer = layer }.AddComponent<T>();
        shape.Transform.Position = position;
        return shape;
    }

    static void Hits(HitShape shape, Vector3 origin, Vector3 direction, Vector3 point, Vector3 normal)
    {
        Assert.True(Rays.Cast(new Ray(origin, direction), out var hit));
        Assert.Same(shape, hit.Shape);
        Near.Equal(point, hit.Point);
        // Callers may pass a normal of any length; the hit must report a unit vector.
        Near.Equal(Vector3.Normalize(normal), hit.Normal);
        Assert.Equal(Vector3.Distance(origin, point), hit.Distance, 0.002f);
    }

    [Fact]
    public void Shapes_are_hit_where_their_objects_put_them() => Scenario.Run(() =>
    {
        var box = Add<HitBox>(new(0, 5, 10));
        // Turned by 90 degrees, the long side lies along z: the box reaches from z 8 to 12 but
        // only 0.5 to either side in x, so 0.4 hits and 0.6 misses.
        box.Transform.LocalScale = new Vector3(4, 1, 1);
        box.Transform.LocalEulerAngles = new Vector3(0, 90, 0);
        Hits(box, new(0.4f, 5, 0), Vector3.UnitZ, new(0.4f, 5, 8), -Vector3.UnitZ);
        Assert.False(Rays.Cast(new Ray(new(0.6f, 5, 0), Vector3.UnitZ), out _));

        var sphere = Add<HitSphere>(new(20, 0, 0));
        (sphere.Center, sphere.Radius) = (new Vector3(0, 10, 0), 5);
        // The centre is at (20, 10, 0). At 3 units off the axis, a radius of 5 leaves a depth of
        // 4, hence z -4.
        Hits(sphere, new(23, 10, -100), Vector3.UnitZ, new(23, 10, -4), new(3, 0, -4));

        var ground = Add<HitPlane>(new(0, -1, 0));
        Hits(ground, new(-500, 1, 0), new(1, -1, 0), new(-498, -1, 0), Vector3.UnitY);
        ground.Size = new Vector2(10, 10);
        Assert.False(Rays.Cast(new Ray(new(6, 1, 0), -Vector3.UnitY), out _));
        // This ray is within the plane's size but comes from below, and the plane is hit only from
        // above.
        Assert.False(Rays.Cast(new Ray(new(1, -5, 0), Vector3.UnitY), out _));
    });

    [Fact]
    public void The_nearest_enabled_shape_within_mask_and_reach_wins() => Scenario.Run(() =>
    {
        // The ray starts inside this box, and the next sphere is behind it; neither may count as a
        // hit.
        Add<HitBox>(Vector3.Zero);
        Add<HitSphere>(new(0, 0, -3));
        var far = Add<HitBox>(new(0, 0, 9), layer: 8);
        var near = Add<HitSphere>(new(0, 0, 6));
        var ignored = Add<HitSphere>(new(0, 0, 3), Rays.IgnoredLayer);

        Assert.Same(near, Cast(100, Rays.DefaultLayers));
        Assert.Same(ignored, Cast(100, Layers.Everything));
        Assert.Same(far, Cast(100, Layers.Mask(8)));
        Assert.Null(Cast(5, Rays.DefaultLayers));
        near.Owner.Active = false;
        Assert.Same(far, Cast(100, Rays.DefaultLayers));
        Assert.False(Rays.Cast(new Ray(Vector3.Zero, Vector3.Zero), out _));

        static HitShape? Cast(float reach, int mask) =>
            Rays.Cast(new Ray(Vector3.Zero, Vector3.UnitZ), out var hit, reach, mask) ? hit.Shape : null;
    });
}
