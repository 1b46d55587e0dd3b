using SharpGLTF.Schema2;

namespace Brovik.Packer;

/// <summary>One animation, sampled into poses: for each frame, the matrix of each bone.</summary>
sealed class BakedClip
{
    public BakedClip(Animation animation, ClipSettings settings, int fps)
    {
        Animation = animation;
        Settings = settings;
        Fps = fps;

        // A single pose has no duration, but a clip needs some to be played.
        Length = Math.Max(animation.Duration, 1f / fps);
        if (settings.Events.FirstOrDefault(each => each.Time < 0 || each.Time > Length) is { } stray)
            throw new InvalidDataException($"the clip \"{Name}\" lasts {Length} s, but has an event at {stray.Time} s");
    }

    public Animation Animation { get; }

    public ClipSettings Settings { get; }

    public string Name => NameOf(Animation);

    public int Fps { get; }

    public float Length { get; }

    /// <summary>Both ends are sampled. The arithmetic is the player's, so that they agree to the last frame.</summary>
    public long FrameCount => (long)(int)MathF.Ceiling(Length * Fps) + 1;

    public Matrix4x4[][] Poses { get; private set; } = [];

    public static string NameOf(Animation animation) => animation.Name ?? $"clip{animation.LogicalIndex}";

    public void Sample(Rig rig)
    {
        var motion = new NodeMotion(Animation);
        var carrier = rig.Carrier;
        var start = motion.PlacementOf(carrier, 0);
        Poses = [.. Enumerable.Range(0, (int)FrameCount).Select(frame => PoseAt(Math.Min((float)frame / Fps, Length)))];

        Matrix4x4[] PoseAt(float time) =>
        [
            Settings.RootMotion ? GroundTravel(start, motion.PlacementOf(carrier, time)) : Matrix4x4.Identity,
            .. rig.Bones.Skip(1).Select(bone => bone.BindPose * motion.PlacementOf(bone.Node!, time)),
        ];
    }

    /// <summary>How the ground point moves into a frame, as seen from where it stood in the frame before.</summary>
    public Matrix4x4 StepInto(int frame)
    {
        Matrix4x4.Invert(Poses[Math.Max(0, frame - 1)][Rig.Ground], out var fromBefore);
        return Poses[frame][Rig.Ground] * fromBefore;
    }

    /// <summary>
    /// The nearest frame. A loop shows frame 0 only once, so there an event at the start goes to frame 1.
    /// </summary>
    public int FrameOf(ClipEventSettings due) => Math.Max((int)MathF.Round(due.Time * Fps), Settings.Loop ? 1 : 0);

    /// <summary>The part of a node's movement that is a slide over the ground and a turn about the upright.</summary>
    static Matrix4x4 GroundTravel(Matrix4x4 from, Matrix4x4 to)
    {
        Matrix4x4.Invert(from, out var undo);
        Matrix4x4.Decompose(undo * to, out _, out var turn, out _);
        var yaw = Rotations.Normalized(new Quaternion(0, turn.Y, 0, turn.W));
        return Matrix4x4.CreateTranslation(-(from.Translation with { Y = 0 }))
            * Matrix4x4.CreateFromQuaternion(yaw)
            * Matrix4x4.CreateTranslation(to.Translation with { Y = 0 });
    }
}
