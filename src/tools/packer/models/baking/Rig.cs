using SharpGLTF.Schema2;

namespace Brovik.Packer;

/// <summary>
/// The bones of a model, collected as its meshes ask for them. Bone 0 is not of the model: it is the point on the
/// ground that root motion moves, so that the hips' bounce and sway stay in the pose.
/// </summary>
sealed class Rig
{
    public const int Ground = 0;

    /// <summary>A vertex names a bone in one byte.</summary>
    const int MaxBones = 256;

    readonly List<Bone> bones = [new(Node: null, Matrix4x4.Identity)];

    public IReadOnlyList<Bone> Bones => bones;

    /// <summary>The topmost node that carries the skin: its travel is the model's.</summary>
    public Node Carrier => bones.Select(bone => bone.Node).OfType<Node>().MinBy(node => Above(node).Count())!;

    /// <param name="inverseBind">From the mesh's space to the node's, in glTF's space.</param>
    public int BoneFor(Node node, Matrix4x4 inverseBind)
    {
        var bone = new Bone(node, Gltf.Mirrored(inverseBind));
        if (bones.IndexOf(bone) is >= 0 and var known)
            return known;
        if (bones.Count == MaxBones)
            throw new InvalidDataException($"the model has more than {MaxBones - 1} bones");
        bones.Add(bone);
        return bones.Count - 1;
    }

    /// <summary>The bone for something that is fixed to a node and modelled where the node rests.</summary>
    public int RigidBoneFor(Node node) => Matrix4x4.Invert(node.WorldMatrix, out var inverse)
        ? BoneFor(node, inverse)
        : throw new InvalidDataException($"the node \"{node.Name}\" is scaled to nothing");

    /// <summary>A bone that follows the node, added if there is none.</summary>
    public int Follow(Node node) => IndexOf(node) is >= 0 and var known ? known : RigidBoneFor(node);

    public int ParentOf(int bone) =>
        bones[bone].Node is { } node ? Above(node).Select(IndexOf).FirstOrDefault(index => index >= 0, Ground) : -1;

    public string NameOf(int bone) => bones[bone].Node is { } node ? node.Name ?? $"node{node.LogicalIndex}" : "ground";

    int IndexOf(Node node) => bones.FindIndex(bone => bone.Node == node);

    static IEnumerable<Node> Above(Node node)
    {
        for (var parent = node.VisualParent; parent is not null; parent = parent.VisualParent)
            yield return parent;
    }

    /// <param name="BindPose">From the model's space to the bone's.</param>
    public readonly record struct Bone(Node? Node, Matrix4x4 BindPose);
}
