namespace Brovik.Engine;

/// <summary>A ball around something that a camera may see.</summary>
public readonly record struct Sphere(Vector3 Center, float Radius);

/// <summary>Whether a sphere is in sight, and how many of the band limits lie between it and the reference.</summary>
public readonly record struct Sighting(bool IsVisible, int Band);

/// <summary>
/// Watches spheres that its owner keeps in an array, and reports each one that enters or leaves a camera's sight or
/// crosses into another distance band. It looks once a frame, just before the cameras draw.
/// </summary>
public sealed class VisibilityGroup : IDisposable
{
    readonly Camera camera;
    readonly Transform reference;
    readonly float[] bandLimits;
    readonly List<Sighting> sightings = [];
    Sphere[] spheres = [];

    /// <param name="reference">Distances run from here to the spheres' centres.</param>
    /// <param name="bandLimits">In rising order.</param>
    public VisibilityGroup(Camera camera, Transform reference, float[] bandLimits)
    {
        this.camera = camera;
        this.reference = reference;
        this.bandLimits = bandLimits;
        GameLoop.On(FramePhase.LateFrame, Look);
    }

    /// <summary>Gives the sphere's index and its new state. A new sphere begins out of sight, in band 0.</summary>
    public event Action<int, Sighting>? Changed;

    /// <summary>The state of a sphere at the last look.</summary>
    public Sighting this[int index] => sightings[index];

    /// <summary>Watches the leading spheres of an array, which is not copied.</summary>
    public void Watch(Sphere[] array, int count)
    {
        ArgumentOutOfRangeException.ThrowIfGreaterThan(count, array.Length);
        spheres = array;
        if (count < sightings.Count)
            sightings.RemoveRange(count, sightings.Count - count);
        while (sightings.Count < count)
            sightings.Add(default);
    }

    /// <summary>
    /// Tells that a sphere has left the array and the later ones have moved down, so their states follow.
    /// </summary>
    public void Forget(int index) => sightings.RemoveAt(index);

    public void Dispose()
    {
        GameLoop.Off(FramePhase.LateFrame, Look);
        Watch([], 0);
    }

    void Look()
    {
        if (!camera.IsAlive || !reference.IsAlive)
            return;

        var frustum = camera.Frustum;
        var from = reference.Position;
        for (int i = 0; i < sightings.Count; i++)
        {
            var (center, radius) = spheres[i];
            var now = new Sighting(frustum.Touches(center, radius), BandAt(Vector3.Distance(from, center)));
            if (now == sightings[i])
                continue;

            sightings[i] = now;
            Changed?.Invoke(i, now);
        }
    }

    int BandAt(float distance)
    {
        int band = 0;
        while (band < bandLimits.Length && distance > bandLimits[band])
            band++;
        return band;
    }
}
