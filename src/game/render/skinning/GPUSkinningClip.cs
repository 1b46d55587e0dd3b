namespace Brovik;

[Lua]
public enum GPUSkinningWrapMode
{
    /// <summary>Stops on its last frame.</summary>
    Once,
    Loop,
}

/// <summary>One animation of a baked model, sampled at an even rate.</summary>
public sealed class GPUSkinningClip
{
    [Authored] public string name = "";

    /// <summary>In seconds.</summary>
    [Authored] public float length;
    [Authored] public int fps;
    [Authored] public GPUSkinningWrapMode wrapMode;

    /// <summary>At least <see cref="LastFrameIndex"/> + 1 of them.</summary>
    [Authored] public GPUSkinningFrame[] frames = [];

    /// <summary>The index of the clip's first pixel in the bone texture.</summary>
    [Authored] public int pixelSegmentation;
    [Authored] public bool rootMotionEnabled;

    /// <summary>
    /// Each unit may run the loop with a time offset of its own, so that a crowd does not move in step.
    /// </summary>
    [Authored] public bool individualDifferenceEnabled;
    [Authored] public GPUSkinningAnimEvent[] events = [];

    public int LastFrameIndex => (int)MathF.Ceiling(length * fps);

    /// <summary>The frame that a normalised time of 1 stands for, which is short of the last.</summary>
    public int NormalizedEndIndex => (int)(length * fps) - 1;

    /// <summary>
    /// The frame shown at a time. Beyond the last frame the count begins again; a negative time is 0.
    /// </summary>
    public int FrameIndexAt(float time) => time > 0 ? (int)MathF.Ceiling(time * fps) % (LastFrameIndex + 1) : 0;
}

/// <summary>Something that a script is told when a clip reaches a frame.</summary>
public sealed class GPUSkinningAnimEvent : IComparable<GPUSkinningAnimEvent>
{
    [Authored] public int frameIndex;

    /// <summary>An event with the id 0 is never raised.</summary>
    [Authored] public int eventId;
    [Authored] public string eventName = "";

    /// <summary>Later frames come first. Two events are never equal.</summary>
    public int CompareTo(GPUSkinningAnimEvent? other) => other?.frameIndex < frameIndex ? -1 : 1;
}
