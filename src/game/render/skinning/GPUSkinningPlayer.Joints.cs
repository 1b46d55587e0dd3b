/*
 * Gives each exposed bone a child object of the unit that other objects can hang on. BuildJoints
 * runs from the constructor and fills the joints list; Draw then passes each newly shown frame to
 * MoveJoints, which copies the bones' poses onto the joints.
 */
namespace Brovik;

// The child objects that follow exposed bones.
public sealed partial class GPUSkinningPlayer
{
    List<GPUSkinningPlayerJoint>? joints;

    /// <summary>In the order of their bones; null when no bone is exposed.</summary>
    [Lua] public List<GPUSkinningPlayerJoint>? Joints => joints;

    void BuildJoints()
    {
        var unclaimed = go.GetComponentsBelow<GPUSkinningPlayerJoint>(includeInactive: true);
        foreach (var (index, bone) in (res.anim?.bones ?? []).Index())
        {
            if (!bone.isExposed)
                continue;
            // A joint that already carries the bone's GUID is reused with whatever hangs on it;
            // taking it off the list keeps a second bone from claiming it.
            var joint = unclaimed.Find(existing => existing.BoneGUID == bone.guid)
                ?? new SceneObject(bone.name, transform).AddComponent<GPUSkinningPlayerJoint>();
            joint.Init(index, bone.guid);
            unclaimed.Remove(joint);
            (joints ??= []).Add(joint);
        }

        // These match no exposed bone. One on the unit's own object is spared, since RemoveJoint
        // would destroy the unit with it.
        foreach (var joint in unclaimed.Where(joint => joint.Owner != go))
            RemoveJoint(joint);
    }

    void RemoveJoint(GPUSkinningPlayerJoint joint)
    {
        foreach (var child in joint.Transform.Children.ToArray())
        {
            child.Parent = transform;
            child.LocalPosition = Vector3.Zero;
        }
        joint.Owner.DestroyNow();
    }

    void MoveJoints(GPUSkinningFrame frame)
    {
        if (joints is null || frame.matrices is not { } matrices || res.anim is not { } anim)
            return;

        joints.RemoveAll(static joint => joint is not { IsAlive: true });
        foreach (var joint in joints)
        {
            // The cast makes a negative index huge, so one test covers both ends.
            if ((uint)joint.BoneIndex >= matrices.Length)
                continue;
            var pose = anim.bones[joint.BoneIndex].BindposeInv * matrices[joint.BoneIndex];
            if (IsRootOn)
                pose *= frame.RootMotionInv(anim.rootBoneIndex);
            joint.Transform.LocalPosition = pose.Translation;
            // Only the direction of the bone's X axis counts; a twist about it does not reach the
            // joint.
            joint.Transform.LocalRotation = Rotations.Between(Vector3.UnitX, pose.X.AsVector3());
        }
    }
}
