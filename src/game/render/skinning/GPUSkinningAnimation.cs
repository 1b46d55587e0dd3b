namespace Brovik;

/// <summary>A baked model's bones and clips, shared by every unit that shows it.</summary>
[Lua]
public sealed class GPUSkinningAnimation : DataAsset
{
    /// <summary>A bone's matrix takes three pixels of the bone texture.</summary>
    const int PixelsPerBone = 3;

    /// <summary>Units whose assets have the same identity share their resources.</summary>
    [Authored] public string guid = "";
    [Authored] public GPUSkinningBone[] bones = [];
    [Authored] public int rootBoneIndex;

    /// <summary>A clip's place here is its id.</summary>
    [Authored] public GPUSkinningClip[] clips = [];
    [Authored] public Bounds bounds;
    [Authored] public int textureWidth;
    [Authored] public int textureHeight;

    /// <summary>
    /// The limits of the distance bands. Band 0 shows the full mesh, the others <see cref="lodMeshes"/>.
    /// </summary>
    [Authored] public float[] lodDistances = [];
    [Authored] public Mesh?[] lodMeshes = [];
    [Authored] public float sphereRadius = 1;

    public int PixelsPerFrame => PixelsPerBone * bones.Length;

    /// <summary>
    /// Gives full matrices to each frame that has only sparse ones. Unlisted bones get the zero matrix.
    /// </summary>
    public void ExpandSparseFrames()
    {
        foreach (var clip in clips)
        {
            foreach (var frame in clip.frames)
                frame.Expand(bones.Length);
        }
    }
}
