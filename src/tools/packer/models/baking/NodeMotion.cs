/*
 * Works out a node's place at a given time by joining its local transform with those of its
 * ancestors. PlacementOf walks up the tree and calls Decode the first time it meets a node,
 * keeping the resulting function in localOf for later frames and for other nodes below the same
 * ancestor.
 */
using SharpGLTF.Schema2;

namespace Brovik.Packer;

/// <summary>Where one animation puts the model's nodes. The curves are decoded once, not for every frame.</summary>
sealed class NodeMotion(Animation animation)
{
    readonly Dictionary<Node, Func<float, Matrix4x4>> localOf = [];

    /// <summary>From the node's space to the model's, in the engine's conventions.</summary>
    public Matrix4x4 PlacementOf(Node node, float time)
    {
        var placement = Matrix4x4.Identity;
        // Vectors are rows here, so the node's own matrix comes first and each parent is
        // multiplied on the right. The mirroring waits until the whole chain is joined.
        for (var link = node; link is not null; link = link.VisualParent)
        {
            if (!localOf.TryGetValue(link, out var local))
                localOf[link] = local = Decode(link);
            placement *= local(time);
        }
        return Gltf.Mirrored(placement);
    }

    Func<float, Matrix4x4> Decode(Node node)
    {
        var channels = node.GetCurveSamplers(animation);
        if (!channels.HasTransformCurves)
            return _ => node.LocalMatrix;

        // A channel that the animation lacks keeps its rest value: a clip that only turns an arm
        // leaves the arm's offset and scale alone.
        var rest = node.LocalTransform.GetDecomposed();
        var translation = channels.Translation?.CreateCurveSampler(isolateMemory: true);
        var rotation = channels.Rotation?.CreateCurveSampler(isolateMemory: true);
        var scale = channels.Scale?.CreateCurveSampler(isolateMemory: true);
        return time => Rotations.Compose(
            translation?.GetPoint(time) ?? rest.Translation,
            Rotations.Normalized(rotation?.GetPoint(time) ?? rest.Rotation),
            scale?.GetPoint(time) ?? rest.Scale);
    }
}
