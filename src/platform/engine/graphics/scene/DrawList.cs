using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>
/// What one camera draws of the scene. Solid things come first, grouped by material and mesh; the rest follow from
/// back to front. Neighbours in that order that share mesh and material become one instanced draw.
/// </summary>
public sealed class DrawList
{
    readonly List<Item> items = [];
    readonly List<SortKey> keys = [];
    readonly List<MeshInstance> run = [];
    Frustum frustum;
    Vector3 eye;
    Vector3 forward;

    /// <summary>Adds a part of a mesh, unless the mesh's bounds are out of sight.</summary>
    /// <param name="material">Without one, the part is drawn in the error colour.</param>
    /// <param name="properties">Takes the place of the values of the renderer's first slot.</param>
    public void Add(
        Renderer renderer, Mesh mesh, MeshPart part, Material? material, in Matrix4x4 model,
        PropertyBlock? properties = null)
    {
        if (Sees(mesh, model, margin: 0, out var center))
            AddSeen(renderer, mesh, part, material, new(model, properties ?? renderer.PropertiesOf(0)), center);
    }

    internal bool Sees(Mesh mesh, in Matrix4x4 model, float margin, out Vector3 center)
    {
        var box = mesh.Bounds.Transformed(model);
        box.Size += new Vector3(2 * margin);
        center = box.Center;
        return frustum.Touches(box);
    }

    internal void AddSeen(
        Renderer renderer, Mesh mesh, MeshPart part, Material? material, in MeshInstance instance, Vector3 center)
    {
        if (material is not { IsAlive: true })
            material = Material.Error;

        bool isBlended = material.Queue > RenderQueue.LastSolid;
        bool byDistance = isBlended && material.Shader.SortsByDistance;
        keys.Add(new SortKey(
            Stage(isBlended, SortingLayers.PlaceOf(renderer.SortingLayer), renderer.SortingOrder, material.Queue),
            byDistance ? -Vector3.Dot(center - eye, forward) : 0,
            (long)material.Id << 32 | (uint)mesh.Id,
            (long)part.FirstIndex << 32 | (uint)renderer.Id,
            items.Count));
        items.Add(new Item(mesh, part, material, instance));
    }

    internal void Draw(Camera camera)
    {
        frustum = camera.Frustum;
        eye = camera.Transform.Position;
        forward = camera.Transform.Forward;
        try
        {
            Renderer.SubmitAll(camera, this);
            CollectionsMarshal.AsSpan(keys).Sort();
            DrawRuns(camera.ReplacementShader);
        }
        finally
        {
            // Nothing is kept between frames: it would hold on to assets that are otherwise unused.
            items.Clear();
            keys.Clear();
            run.Clear();
        }
    }

    void DrawRuns(Shader? replacement)
    {
        var all = CollectionsMarshal.AsSpan(items);
        var order = CollectionsMarshal.AsSpan(keys);
        for (int i = 0; i < order.Length; i++)
        {
            ref var item = ref all[order[i].Item];
            run.Add(item.Instance);
            if (i + 1 < order.Length && item.IsLike(all[order[i + 1].Item]))
                continue;

            Graphics.Draw(item.Mesh, item.Part, item.Material, CollectionsMarshal.AsSpan(run), shader: replacement);
            run.Clear();
        }
    }

    static long Stage(bool isBlended, int layer, int order, int queue) =>
        (isBlended ? 1L << 62 : 0) | Field(layer) << 40 | Field(order) << 20 | Field(queue);

    // Twenty bits that sort as the signed number does.
    static long Field(int value) => Math.Clamp(value + (1L << 19), 0, (1L << 20) - 1);

    readonly record struct Item(Mesh Mesh, MeshPart Part, Material Material, MeshInstance Instance)
    {
        public bool IsLike(in Item other) => Mesh == other.Mesh && Material == other.Material && Part == other.Part;
    }

    readonly record struct SortKey(long Stage, float Nearness, long MaterialAndMesh, long PartAndOwner, int Item)
        : IComparable<SortKey>
    {
        public int CompareTo(SortKey other) =>
            Stage != other.Stage ? Stage.CompareTo(other.Stage)
            : !Nearness.Equals(other.Nearness) ? Nearness.CompareTo(other.Nearness)
            : MaterialAndMesh != other.MaterialAndMesh ? MaterialAndMesh.CompareTo(other.MaterialAndMesh)
            : PartAndOwner != other.PartAndOwner ? PartAndOwner.CompareTo(other.PartAndOwner)
            : Item.CompareTo(other.Item);
    }
}
