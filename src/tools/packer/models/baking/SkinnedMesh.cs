/*
 * Gathers the meshes of one level of detail into a single list of vertices, each bound to at most
 * four bones of the shared rig. For each primitive, Append gets the triangles from Gltf, then a
 * function from Rigid or Skinned that yields a vertex's influences, which Bind reduces to bone
 * numbers and weights. Building a mesh adds bones to the rig, so Bake builds all levels before it
 * sizes the bone texture.
 */
using System.Runtime.CompilerServices;
using SharpGLTF.Schema2;

namespace Brovik.Packer;

/// <summary>A model's vertex with the four bones that move it, the strongest first.</summary>
record struct SkinnedVertex(ModelVertex Model, BoneIndices Bones, Vector4 Weights) : IVertex
{
    /// <summary>
    /// The fields are listed in the order in which the record declares them: the model's vertex,
    /// four bone bytes, four weights.
    /// </summary>
    public static VertexLayout Layout { get; } = new(
    [
        .. ModelVertex.Layout.Fields.ToArray().Select(each => (each.Input, each.Format)),
        (VertexInput.Extra0, VertexFormat.Bytes4),
        (VertexInput.Extra1, VertexFormat.Float4),
    ]);

    /// <summary>Where the vertex is in a pose, which has a matrix for each bone.</summary>
    public readonly Vector3 PositionIn(Matrix4x4[] pose)
    {
        var (position, bones) = (Vector3.Zero, Bones);
        // Unused slots hold bone 0 with weight 0 and so add nothing. The weights sum to 1, so the
        // result is a weighted average of where each bone would put the vertex.
        for (int i = 0; i < BoneIndices.Count; i++)
            position += Vector3.Transform(Model.Position, pose[bones[i]]) * Weights[i];
        return position;
    }
}

/// <summary>
/// The runtime repeats the single field Count times, which makes four bytes in a row and matches
/// the Bytes4 field of the layout.
/// </summary>
[InlineArray(Count)]
struct BoneIndices
{
    public const int Count = 4;

    byte first;
}

/// <summary>One level of detail: all its primitives as a single part, since a unit has a single material.</summary>
sealed class SkinnedMesh
{
    readonly Rig rig;
    readonly List<SkinnedVertex> vertices = [];
    readonly List<int> indices = [];

    /// <param name="nodes">One without a skin, such as a sword below a hand, moves rigidly with its node.</param>
    public SkinnedMesh(Rig rig, IEnumerable<Node> nodes)
    {
        this.rig = rig;
        foreach (var node in nodes)
        {
            foreach (var primitive in node.Mesh.Primitives)
                Append(node, primitive);
        }
    }

    public IReadOnlyList<SkinnedVertex> Vertices => vertices;

    public byte[] ToFile(Bounds bounds) => MeshFile.Write<SkinnedVertex>([.. vertices], [.. indices], bounds: bounds);

    void Append(Node node, MeshPrimitive primitive)
    {
        // A skin places its mesh by the joints alone.
        var (added, corners) = Gltf.Triangles(primitive, node.Skin is null ? node.WorldMatrix : Matrix4x4.Identity);
        var influencesOf = node.Skin is null ? Rigid(node) : Skinned(node.Skin, primitive);
        // The skinned material carries no colour of its own, so each part's base colour is
        // multiplied into its vertices. Without a material it is white, which changes nothing.
        var baseColor = Gltf.Displayed(primitive.Material?.FindChannel("BaseColor")?.Color ?? Vector4.One).ToVector();

        int first = vertices.Count;
        indices.AddRange(corners.Select(corner => first + corner));
        // The index finds the vertex's joints and weights in the primitive, which works only
        // because Gltf.Triangles keeps the vertices in their own order.
        foreach (var (index, vertex) in added.Index())
        {
            var color = Color.FromVector(vertex.Color.Unpack().ToVector() * baseColor);
            vertices.Add(Bind(vertex with { Color = color }, influencesOf(index)));
        }
    }

    Func<int, IEnumerable<Influence>> Rigid(Node node)
    {
        Influence[] whole = [new(rig.RigidBoneFor(node), 1)];
        return _ => whole;
    }

    Func<int, IEnumerable<Influence>> Skinned(Skin skin, MeshPrimitive primitive)
    {
        // Joint numbers in the vertices count within the skin, not the rig, and this table
        // translates them: with bones 1, 2 and 5, joint 2 means bone 5. Skins that share a joint
        // and its bind matrix get the same bone.
        int[] bones =
        [
            .. Enumerable.Range(0, skin.JointsCount).Select(skin.GetJoint)
                .Select(joint => rig.BoneFor(joint.Joint, joint.InverseBindMatrix)),
        ];
        // Each JOINTS_n is paired with its WEIGHTS_n and offers four influences, so two sets offer
        // up to eight. Those of zero weight are left out.
        var sets = primitive.VertexAccessors.Keys
            .Where(name => name.StartsWith("JOINTS_", StringComparison.Ordinal))
            .Select(name => (Joints: Read(name), Weights: Read(name.Replace("JOINTS", "WEIGHTS"))))
            .ToList();
        return vertex => sets.SelectMany(set => Enumerable.Range(0, 4)
            .Where(i => set.Weights[vertex][i] > 0)
            .Select(i => new Influence(bones[(int)set.Joints[vertex][i]], set.Weights[vertex][i])));

        Vector4[] Read(string attribute) => [.. primitive.GetVertexAccessor(attribute).AsVector4Array()];
    }

    static SkinnedVertex Bind(ModelVertex vertex, IEnumerable<Influence> influences)
    {
        // A vertex without influences is given wholly to the ground bone, which also keeps the sum
        // below from being zero.
        var strongest = influences.OrderByDescending(influence => influence.Weight)
            .Take(BoneIndices.Count)
            .DefaultIfEmpty(new Influence(Rig.Ground, 1));
        var (bones, weights) = (new BoneIndices(), Vector4.Zero);
        foreach (var (i, (bone, weight)) in strongest.Index())
        {
            // The number fits in a byte because the rig refuses more than 256 bones.
            bones[i] = (byte)bone;
            weights[i] = weight;
        }
        // Makes up for the influences that were dropped: of 0.4, 0.3, 0.1, 0.1 and 0.1 the first
        // four sum to 0.9, so 0.4 becomes about 0.444.
        return new SkinnedVertex(vertex, bones, weights / Vector4.Sum(weights));
    }

    readonly record struct Influence(int Bone, float Weight);
}
