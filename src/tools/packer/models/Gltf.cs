using SharpGLTF.Schema2;

namespace Brovik.Packer;

/// <summary>
/// Reads glTF into the engine's conventions: left-handed, clockwise faces, texture origin at the bottom.
/// </summary>
static class Gltf
{
    /// <summary>Takes glTF's space to ours, and back. A model's front stays +Z.</summary>
    public static Matrix4x4 Mirror { get; } = Matrix4x4.CreateScale(-1, 1, 1);

    /// <summary>Reads and validates a model. Its buffers and images must lie within the asset folder.</summary>
    public static ModelRoot Read(AssetSource source)
    {
        var context = ReadContext.Create(name => source.ReadFile(Uri.UnescapeDataString(name)));
        return context.ReadSchema2(new MemoryStream(source.Bytes));
    }

    /// <summary>The nodes of the model's scene, parents first.</summary>
    public static IEnumerable<Node> Nodes(ModelRoot model) =>
        (model.DefaultScene ?? model.LogicalScenes.FirstOrDefault()) is { } scene ? Node.Flatten(scene) : [];

    /// <summary>A transform of glTF's space as the same transform of ours.</summary>
    public static Matrix4x4 Mirrored(in Matrix4x4 transform) => Mirror * transform * Mirror;

    /// <summary>A primitive's vertices, in their own order, moved by a placement in glTF's space.</summary>
    public static (ModelVertex[] Vertices, int[] Corners) Triangles(MeshPrimitive primitive, Matrix4x4 placement)
    {
        var toEngine = placement * Mirror;
        Matrix4x4.Invert(toEngine, out var inverse);
        var forNormals = Matrix4x4.Transpose(inverse);
        var positions = primitive.GetVertexAccessor("POSITION").AsVector3Array();
        var normals = primitive.GetVertexAccessor("NORMAL")?.AsVector3Array();
        var uvs = primitive.GetVertexAccessor("TEXCOORD_0")?.AsVector2Array();
        var colors = primitive.GetVertexAccessor("COLOR_0")?.AsColorArray();

        var vertices = new ModelVertex[positions.Count];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = new ModelVertex(
                Vector3.Transform(positions[i], toEngine),
                normals is null ? default : Vector3.Normalize(Vector3.TransformNormal(normals[i], forNormals)),
                uvs is null ? default : new Vector2(uvs[i].X, 1 - uvs[i].Y),
                colors is null ? Color.White : Displayed(colors[i]));
        }

        // A placement that mirrors has turned the faces already.
        bool turn = placement.GetDeterminant() >= 0;
        int[] corners = primitive.GetTriangleIndices()
            .SelectMany(face => (int[])(turn ? [face.A, face.C, face.B] : [face.A, face.B, face.C]))
            .ToArray();
        if (normals is null)
            Normals.Compute(vertices, corners);
        return (vertices, corners);
    }

    /// <summary>glTF gives colours in linear light; the engine works with them as the display shows them.</summary>
    public static Color Displayed(Vector4 linear) =>
        new(Encode(linear.X), Encode(linear.Y), Encode(linear.Z), linear.W);

    static float Encode(float light) =>
        light <= 0.0031308f ? 12.92f * light : 1.055f * MathF.Pow(light, 1 / 2.4f) - 0.055f;
}
