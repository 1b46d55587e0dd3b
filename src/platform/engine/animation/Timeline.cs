namespace Brovik.Engine;

/// <summary>A stretch of a timeline, for the object at <paramref name="Path"/> below the director.</summary>
/// <param name="Clip">What plays on the object. Without one the cue shows it, and outside such cues it hides.</param>
/// <param name="Duration">Seconds; by default the clip's length.</param>
public sealed record Cue(float Start, string Path = "", MotionClip? Clip = null, float Duration = 0)
{
    internal float End { get; } = Start + (Duration > 0 ? Duration : Clip?.Length ?? 0);
}

/// <summary>A playable asset: cues that play clips on objects and show them, laid out in time.</summary>
public sealed class Timeline : DataAsset
{
    [Authored] public Cue[] Cues { get; set; } = [];

    /// <summary>Seconds until the last cue ends.</summary>
    [Lua] public float Duration => Cues.Select(cue => cue.End).Append(0).Max();

    sealed class Importer() : JsonImporter<Timeline>(".timeline");
}
