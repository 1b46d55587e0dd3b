/*
 * Imports .gltf and .glb models by one of two routes. After parsing, Import hands the model to the
 * Baker or flattens its scene through ImportStatic. There PartsOf collects the placed primitives
 * into one group per material, and Append joins each group onto shared vertex and index lists. A
 * group's position in that list numbers both its mesh range and its material, so both must be
 * built from the same list in the same order.
 */
using System.Text.Json;
using SharpGLTF.Schema2;
using GltfMaterial = SharpGLTF.Schema2.Material;
using Mesh = Brovik.Engine.Mesh;

namespace Brovik.Packer;

/// <summary>
/// A glTF scene becomes one mesh with a part for each material, those materials and their textures, and an object
/// template that shows them. A model with a skin, or with settings for baking, goes to the baker instead.
/// </summary>
sealed class ModelImporter() : AssetImporter(".gltf", ".glb")
{
    public override void Import(AssetSource source)
    {
        var model = Gltf.Read(source);
        var settings = source.ReadSettings<BakeSettings>();
        // Settings alone are enough to choose the baker, which throws if no mesh node has a skin.
        // A skinned model without settings is baked with the defaults.
        if (settings is not null || Gltf.Nodes(model).Any(node => node.Skin is not null))
            new Baker(source, model, settings ?? new BakeSettings()).Bake();
        else
            ImportStatic(source, model);
    }

    static void ImportStatic(AssetSource source, ModelRoot model)
    {
        var parts = PartsOf(model);
        List<ModelVertex> vertices = [];
        List<int> indices = [];
        List<MeshPart> ranges = [];
        foreach (var part in parts)
        {
            // A first part of 12 indices and a second of 6 give the ranges (0, 12) and (12, 6).
            int start = indices.Count;
            foreach (var (primitive, placement) in part)
                Append(primitive, placement, vertices, indices);
            ranges.Add(new MeshPart(start, indices.Count - start));
        }

        source.Add<Mesh>(source.Name, MeshFile.Write<ModelVertex>([.. vertices], [.. indices], [.. ranges]));
        string[] materials = [.. parts.Select((part, slot) => ModelMaterials.Add(source, part.Key, slot))];
        source.AddTemplate(source.Name, JsonSerializer.Serialize(new
        {
            name = source.Name,
            components = new object[]
            {
                new { type = nameof(MeshHolder), mesh = $"#{source.Name}" },
                new { type = nameof(MeshRenderer), materials },
            },
        }));
    }

    static List<IGrouping<GltfMaterial?, (MeshPrimitive Primitive, Matrix4x4 Placement)>> PartsOf(ModelRoot model)
    {
        // A mesh used by two nodes is taken twice, once per placement. Primitives without
        // triangles are dropped before grouping, so no part is empty. Those without a material
        // share the null key and form one part.
        var parts = Gltf.Nodes(model)
            .Where(node => node.Mesh is not null)
            .SelectMany(node => node.Mesh.Primitives, (node, primitive) => (primitive, node.WorldMatrix))
            .Where(placed => placed.primitive.GetTriangleIndices().Any())
            .GroupBy(GltfMaterial? (placed) => placed.primitive.Material)
            .ToList();
        return parts.Count > 0 ? parts : throw new InvalidDataException("the model's scene has no triangles");
    }

    static void Append(MeshPrimitive primitive, Matrix4x4 placement, List<ModelVertex> vertices, List<int> indices)
    {
        var (added, corners) = Gltf.Triangles(primitive, placement);
        // Corners count from the primitive's own first vertex, so they are shifted by the vertices
        // already present: after 24 vertices, corner 2 becomes 26. The count must be taken before
        // the new vertices are added.
        int first = vertices.Count;
        indices.AddRange(corners.Select(corner => first + corner));
        vertices.AddRange(added);
    }
}
