namespace Brovik.Engine;

/// <summary>A bone at rest, placed in its parent's space, which must come before it in the list.</summary>
/// <param name="Angle">Degrees, anticlockwise.</param>
public sealed record SkeletonBone(string Name, string? Parent = null, Vector2 Position = default, float Angle = 0);

/// <summary>A piece of the skeleton's texture that moves with a bone.</summary>
/// <param name="Region">In pixels, from the texture's bottom left.</param>
/// <param name="Offset">From the bone to the middle of the piece.</param>
public sealed record SkeletonPiece(string Bone, Rect Region, Vector2 Offset = default);

/// <summary>Tracks whose paths are the names of bones.</summary>
public sealed record SkeletonMotion(MotionTrack[] Tracks, bool Loop = false);

/// <summary>A flat cut-out figure: bones, the pieces of one texture that hang on them, and named animations.</summary>
[Lua]
public sealed class Skeleton : DataAsset
{
    [Authored] public Texture? Texture { get; set; }

    [Authored] public float PixelsPerUnit { get; set; } = 100;

    [Authored] public SkeletonBone[] Bones { get; set; } = [];

    /// <summary>From back to front.</summary>
    [Authored] public SkeletonPiece[] Pieces { get; set; } = [];

    [Authored] public Dictionary<string, SkeletonMotion> Animations { get; set; } = [];

    sealed class Importer() : JsonImporter<Skeleton>(".skeleton");
}
