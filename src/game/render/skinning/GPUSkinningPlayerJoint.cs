namespace Brovik;

/// <summary>Marks the child of a unit that follows an exposed bone. Whatever hangs below it goes along.</summary>
[Lua]
public sealed class GPUSkinningPlayerJoint : Component
{
    [Authored] int boneIndex;
    [Authored] string boneGUID = "";

    public int BoneIndex => boneIndex;

    public string BoneGUID => boneGUID;

    public void Init(int boneIndex, string boneGUID)
    {
        this.boneIndex = boneIndex;
        this.boneGUID = boneGUID;
    }
}
