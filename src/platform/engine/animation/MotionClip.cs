namespace Brovik.Engine;

/// <summary>What a track of a clip drives. Placement is local; rotation is in Euler degrees.</summary>
public enum Channel
{
    Position,
    Rotation,
    Scale,
    Color,

    /// <summary>Shown at 0.5 or more.</summary>
    Active,
}

/// <summary>One curve of a clip, for the object or bone at <paramref name="Path"/> (empty: the player's own).</summary>
public sealed record MotionTrack(Channel Channel, Curve Keys, string Path = "")
{
    public Curve Keys { get; } = Keys ?? throw new InvalidDataException("a track needs \"keys\"");

    internal static float LengthOf(MotionTrack[] tracks) => tracks.Select(track => track.Keys.Length).Append(0).Max();
}

/// <summary>An animation clip: curves that move objects below a player, or the bones of a skeleton.</summary>
public sealed class MotionClip : Asset
{
    [Authored] public MotionTrack[] Tracks { get; set; } = [];

    [Lua, Authored] public bool Loop { get; set; }

    /// <summary>Seconds until the last key.</summary>
    [Lua] public float Length => MotionTrack.LengthOf(Tracks);

    sealed class Importer() : JsonImporter<MotionClip>(".clip");
}
