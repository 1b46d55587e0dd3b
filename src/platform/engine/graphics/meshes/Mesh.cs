using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Brovik.Engine;

public enum Topology
{
    Triangles,
    Lines,
}

/// <summary>A run of a mesh's indices.</summary>
public readonly record struct MeshPart(int FirstIndex, int IndexCount);

/// <summary>
/// Indexed geometry in one or more parts, each drawn with a material of its own. It may be refilled any number of
/// times a frame: its buffers only grow, and it is uploaded when next drawn.
/// </summary>
public sealed partial class Mesh : Asset
{
    readonly List<MeshPart> parts = [];
    byte[] vertices = [];
    int[] indices = [];
    int indexCount;
    Bounds? bounds;
    IGpuMesh? gpu;
    int uploadedBytes;
    bool isUploaded;

    [Lua]
    public Mesh()
    {
    }

    public VertexLayout Layout { get; private set; } = ColorVertex.Layout;

    public Topology Topology { get; set; }

    [Lua(ReadOnly = true)]
    public int VertexCount { get; private set; }

    public ReadOnlySpan<byte> VertexBytes => vertices.AsSpan(0, VertexCount * Layout.Stride);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, indexCount);

    public ReadOnlySpan<MeshPart> Parts => CollectionsMarshal.AsSpan(parts);

    /// <summary>The box that culling uses: that of the vertices, unless another was set after them.</summary>
    [Lua]
    public Bounds Bounds
    {
        get => bounds ??= MeasureVertices();
        set => bounds = value;
    }

    public override long MemorySize => vertices.Length + indices.Length * sizeof(int) + uploadedBytes;

    /// <summary>Replaces the geometry. Without a list of parts, all the indices make one.</summary>
    public void Set<TVertex>(
        ReadOnlySpan<TVertex> newVertices, ReadOnlySpan<int> newIndices, ReadOnlySpan<MeshPart> newParts = default)
        where TVertex : unmanaged, IVertex
    {
        if (Unsafe.SizeOf<TVertex>() != TVertex.Layout.Stride)
            throw new ArgumentException($"The layout of {typeof(TVertex).Name} does not match its size.");

        Set(TVertex.Layout, MemoryMarshal.AsBytes(newVertices), newIndices, newParts);
    }

    /// <summary>Replaces the geometry with vertices of any layout.</summary>
    public void Set(
        VertexLayout layout, ReadOnlySpan<byte> newVertices, ReadOnlySpan<int> newIndices,
        ReadOnlySpan<MeshPart> newParts = default)
    {
        // A driver reads wherever an index points, so nothing unchecked may reach it.
        int vertexCount = newVertices.Length / layout.Stride;
        if (vertexCount == 0 ? !newIndices.IsEmpty : newIndices.ContainsAnyExceptInRange(0, vertexCount - 1))
            throw new ArgumentException($"An index of the mesh \"{Name}\" is outside its {vertexCount} vertices.");
        foreach (var part in newParts)
            RequireInside(part, newIndices.Length);

        Store(newVertices, ref vertices);
        Store(newIndices, ref indices);
        Layout = layout;
        VertexCount = vertexCount;
        indexCount = newIndices.Length;
        parts.Clear();
        parts.AddRange(newParts.IsEmpty ? [new MeshPart(0, indexCount)] : newParts);
        bounds = null;
        isUploaded = false;
    }

    /// <summary>Replaces the geometry with triangles, whose corners count from 0. Normals are computed.</summary>
    [Lua]
    public void SetTriangles(Vector3[] positions, int[] corners, Vector2[]? uvs = null, Color[]? colors = null)
    {
        if ((uvs?.Length ?? positions.Length) != positions.Length)
            throw new ArgumentException($"The mesh \"{Name}\" needs a uv for every position, or none.");
        if ((colors?.Length ?? positions.Length) != positions.Length)
            throw new ArgumentException($"The mesh \"{Name}\" needs a colour for every position, or none.");

        var made = new ModelVertex[positions.Length];
        for (int i = 0; i < made.Length; i++)
            made[i] = new ModelVertex(positions[i], default, uvs?[i] ?? default, colors?[i] ?? Color.White);

        Normals.Compute(made, corners);
        Topology = Topology.Triangles;
        Set<ModelVertex>(made, corners);
    }

    public Vector3 PositionOf(int vertex)
    {
        var bytes = VertexBytes[(vertex * Layout.Stride)..];
        return Layout.Fields[0].Format == VertexFormat.Float2
            ? new Vector3(MemoryMarshal.Read<Vector2>(bytes), 0)
            : MemoryMarshal.Read<Vector3>(bytes);
    }

    /// <summary>The geometry on the device, uploaded if it changed, for a draw of the given indices.</summary>
    internal IGpuMesh GpuFor(MeshPart part)
    {
        RequireInside(part, indexCount);
        if (gpu is null)
        {
            gpu = Graphics.Backend.CreateMesh();
            GraphicsCounters.Meshes++;
        }

        if (!isUploaded)
        {
            gpu.Write(Layout, VertexBytes, Indices);
            CountUploaded(VertexBytes.Length + indexCount * sizeof(int));
            isUploaded = true;
        }

        return gpu;
    }

    protected override void OnDestroy()
    {
        if (gpu is not null)
            GraphicsCounters.Meshes--;
        gpu?.Dispose();
        gpu = null;
        CountUploaded(0);
    }

    void CountUploaded(int bytes)
    {
        GraphicsCounters.Bytes += bytes - uploadedBytes;
        uploadedBytes = bytes;
    }

    void RequireInside(MeshPart part, int count)
    {
        if (part.FirstIndex < 0 || part.IndexCount < 0 || (long)part.FirstIndex + part.IndexCount > count)
            throw new ArgumentException($"{part} is outside the {count} indices of the mesh \"{Name}\".");
    }

    Bounds MeasureVertices()
    {
        var min = VertexCount > 0 ? PositionOf(0) : default;
        var max = min;
        for (int i = 1; i < VertexCount; i++)
        {
            var position = PositionOf(i);
            min = Vector3.Min(min, position);
            max = Vector3.Max(max, position);
        }

        return Bounds.Between(min, max);
    }

    static void Store<T>(ReadOnlySpan<T> items, ref T[] buffer)
    {
        if (buffer.Length < items.Length)
            buffer = new T[Math.Max(items.Length, buffer.Length * 2)];
        items.CopyTo(buffer);
    }
}
