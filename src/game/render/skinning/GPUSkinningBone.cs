namespace Brovik;

/// <summary>One bone of a baked model.</summary>
public sealed class GPUSkinningBone
{
    /// <summary>For authoring tools, like <see cref="animationMatrix"/>; neither is read at run time.</summary>
    public Transform? transform;
    public Matrix4x4 animationMatrix;

    /// <summary>From the model's space to the bone's, in the bind pose.</summary>
    [Authored] public Matrix4x4 bindpose;

    /// <summary>-1 for none.</summary>
    [Authored] public int parentBoneIndex = -1;
    [Authored] public int[] childrenBonesIndices = [];
    [Authored] public string name = "";

    /// <summary>Matches a joint object to the bone.</summary>
    [Authored] public string guid = "";

    /// <summary>Each unit has a joint object that follows the bone.</summary>
    [Authored] public bool isExposed;

    bool bindposeInvInit;
    Matrix4x4 bindposeInv;

    /// <summary>Where the bone stands in the bind pose. The first answer is kept.</summary>
    public Matrix4x4 BindposeInv
    {
        get
        {
            if (!bindposeInvInit)
            {
                bindposeInv = GPUSkinningUtil.InverseOf(bindpose);
                bindposeInvInit = true;
            }
            return bindposeInv;
        }
    }
}
