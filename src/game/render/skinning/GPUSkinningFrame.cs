namespace Brovik;

/// <summary>
/// One sample of a clip. A bone's matrix takes a vertex from the bind pose to where the frame has it.
/// </summary>
public sealed class GPUSkinningFrame
{
    /// <summary>The sparse form: the matrices of the bones in <see cref="smallMatricesIndex"/>.</summary>
    [Authored] public Matrix4x4[] smallMatrices = [];
    [Authored] public int[]? smallMatricesIndex;

    /// <summary>The full form: a matrix for each bone.</summary>
    [Authored] public Matrix4x4[]? matrices;

    /// <summary>The direction of the root's step into this frame, as a turn of the unit's forward axis.</summary>
    [Authored] public Quaternion rootMotionDeltaPositionQ = Quaternion.Identity;

    /// <summary>The length of that step.</summary>
    [Authored] public float rootMotionDeltaPositionL;
    [Authored] public Quaternion rootMotionDeltaRotation = Quaternion.Identity;

    bool rootMotionInvInit;
    Matrix4x4 rootMotionInv;

    /// <summary>The matrix that takes the root's motion out of the pose. The first answer is kept.</summary>
    public Matrix4x4 RootMotionInv(int rootBoneIndex)
    {
        if (!rootMotionInvInit)
        {
            rootMotionInv = GPUSkinningUtil.InverseOf(matrices![rootBoneIndex]);
            rootMotionInvInit = true;
        }
        return rootMotionInv;
    }

    internal void Expand(int boneCount)
    {
        if (matrices is { Length: > 0 } || smallMatricesIndex is not { Length: > 0 })
            return;

        matrices = new Matrix4x4[boneCount];
        for (var k = 0; k < smallMatricesIndex.Length; k++)
            matrices[smallMatricesIndex[k]] = smallMatrices[k];
    }
}
