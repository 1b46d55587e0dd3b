namespace Brovik.Engine;

/// <summary>A clip as one player holds it: under a name, with a position and a speed of its own.</summary>
public sealed class ClipState
{
    // Frame times that add up to the length fall a rounding error short of it.
    const float Tolerance = 1e-5f;

    internal ClipState(string name, MotionTrack[] tracks, bool loop)
    {
        Name = name;
        Tracks = tracks;
        Loop = loop;
        Length = MotionTrack.LengthOf(tracks);
    }

    [Lua] public string Name { get; }

    /// <summary>The clip's length in seconds.</summary>
    [Lua] public float Length { get; }

    /// <summary>Seconds into the clip; 0 again once it has stopped.</summary>
    [Lua] public float Time { get; set; }

    /// <summary>Negative plays backwards.</summary>
    [Lua] public float Speed { get; set; } = 1;

    [Lua] public bool Loop { get; set; }

    [Lua] public bool IsPlaying { get; internal set; }

    internal MotionTrack[] Tracks { get; }

    internal float Weight { get; set; }

    /// <summary>Seconds of play until the end of this pass through the clip.</summary>
    internal float Remaining =>
        Speed == 0 ? float.PositiveInfinity : (Speed > 0 ? Length - Time : Time) / Math.Abs(Speed);

    internal bool IsOver => !Loop && Remaining <= Tolerance;

    /// <summary>Brings a time inside a length: round again when it loops, else to the nearer end.</summary>
    internal static float Confine(float time, float length, bool loop) =>
        loop && length > 0 ? time - MathF.Floor(time / length) * length : Math.Clamp(time, 0, length);

    internal void Advance(float seconds) => Time = Confine(Time + seconds * Speed, Length, Loop);

    internal void Rewind() => Time = Speed < 0 ? Length : 0;

    internal void Stop() => (IsPlaying, Time, Weight) = (false, 0, 0);
}
