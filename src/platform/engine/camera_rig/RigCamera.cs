namespace Brovik.Engine;

/// <summary>
/// A point of view with a lens. It draws nothing itself: the <see cref="CameraBrain"/> carries the real camera to the
/// enabled one of highest priority.
/// </summary>
public sealed class RigCamera : Component
{
    /// <summary>In the order in which they were enabled.</summary>
    static readonly List<RigCamera> enabledCameras = [];

    /// <summary>The highest wins; among equals, the one enabled last.</summary>
    [Lua, Authored] public int Priority { get; set; }

    /// <summary>
    /// What the camera stays with, at <see cref="FollowOffset"/>. Without it the camera stands where it is put.
    /// </summary>
    [Lua, Authored] public Transform? Follow { get; set; }

    /// <summary>From the followed object to the camera, along the world's axes.</summary>
    [Lua, Authored] public Vector3 FollowOffset { get; set; } = new(0, 0, -10);

    /// <summary>What the camera faces. Without it the camera keeps its own rotation.</summary>
    [Lua, Authored] public Transform? LookAt { get; set; }

    /// <summary>The lens's vertical angle in degrees.</summary>
    [Lua, Authored] public float FieldOfView { get; set; } = 60;

    /// <summary>Half the height that an orthographic camera sees.</summary>
    [Lua, Authored] public float OrthographicSize { get; set; } = 5;

    internal static RigCamera? Best()
    {
        RigCamera? best = null;
        foreach (var camera in enabledCameras)
        {
            if (best is null || camera.Priority >= best.Priority)
                best = camera;
        }
        return best;
    }

    /// <summary>Moves to the targets and answers what is seen from there.</summary>
    internal Shot Aim()
    {
        if (Follow is { IsAlive: true })
            Transform.Position = Follow.Position + FollowOffset;
        if (LookAt is { IsAlive: true })
            Transform.LookAt(LookAt.Position);
        return new Shot(Transform.Position, Transform.Rotation, FieldOfView, OrthographicSize);
    }

    protected override void OnEnable() => enabledCameras.Add(this);

    protected override void OnDisable() => enabledCameras.Remove(this);
}

/// <summary>All that a rig decides about a camera.</summary>
readonly record struct Shot(Vector3 Position, Quaternion Rotation, float FieldOfView, float OrthographicSize)
{
    public static Shot Blend(Shot from, Shot to, float t) => new(
        Vector3.Lerp(from.Position, to.Position, t),
        Quaternion.Slerp(from.Rotation, to.Rotation, t),
        float.Lerp(from.FieldOfView, to.FieldOfView, t),
        float.Lerp(from.OrthographicSize, to.OrthographicSize, t));
}
