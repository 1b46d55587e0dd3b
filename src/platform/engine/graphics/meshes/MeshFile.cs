/*
 * Turns mesh geometry into one byte array and back, and supplies the mesh loaders. Write joins
 * five sections, and Read must take them in the same order, since nothing in the bytes names a
 * section. Items are stored as they lie in memory, so reordering the fields of VertexField,
 * MeshPart or Bounds, or renumbering the vertex enums, changes the format.
 */
using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>
/// The bytes of a mesh asset: its fields, parts, indices, vertices and bounds, each as a length and its bytes.
/// </summary>
public static class MeshFile
{
    /// <param name="bounds">For a mesh that its shader moves; otherwise the vertices are measured.</param>
    public static byte[] Write<TVertex>(
        ReadOnlySpan<TVertex> vertices, ReadOnlySpan<int> indices, ReadOnlySpan<MeshPart> parts = default,
        Bounds? bounds = null)
        where TVertex : unmanaged, IVertex
    {
        return
        [
            .. Section(TVertex.Layout.Fields), .. Section(parts), .. Section(indices), .. Section(vertices),
            .. Section<Bounds>(bounds is { } box ? [box] : []),
        ];
    }

    internal static void Read(ReadOnlySpan<byte> file, Mesh into)
    {
        var fields = TakeSection<VertexField>(ref file).ToArray();
        var parts = TakeSection<MeshPart>(ref file);
        var indices = TakeSection<int>(ref file);
        // The stored offsets go unused: the layout counts them again from the formats, so a Float3
        // followed by a Float2 gives 0 and 12.
        var layout = new VertexLayout(Array.ConvertAll(fields, field => (field.Input, field.Format)));
        into.Set(layout, TakeSection<byte>(ref file), indices, parts);
        // This comes after Set, which clears the bounds. An empty section does not match, which
        // leaves them to be measured on first use.
        if (TakeSection<Bounds>(ref file) is [var bounds])
            into.Bounds = bounds;
    }

    static byte[] Section<T>(ReadOnlySpan<T> items) where T : unmanaged
    {
        var bytes = MemoryMarshal.AsBytes(items);
        return [.. BitConverter.GetBytes(bytes.Length), .. bytes];
    }

    static ReadOnlySpan<T> TakeSection<T>(scoped ref ReadOnlySpan<byte> file) where T : unmanaged
    {
        // The length counts bytes, not items: six indices store 24 and move the file on by 28. The
        // result is a view into the file, not a copy.
        var section = file.Slice(sizeof(int), BitConverter.ToInt32(file));
        file = file[(sizeof(int) + section.Length)..];
        return MemoryMarshal.Cast<byte, T>(section);
    }
}

public sealed partial class Mesh
{
    [BuiltInAsset("meshes/quad")]
    static Mesh Quad() => Primitives.MeshOf(Primitive.Quad);

    [BuiltInAsset("meshes/plane")]
    static Mesh Plane() => Primitives.MeshOf(Primitive.Plane);

    [BuiltInAsset("meshes/cube")]
    static Mesh Cube() => Primitives.MeshOf(Primitive.Cube);

    [BuiltInAsset("meshes/sphere")]
    static Mesh Sphere() => Primitives.MeshOf(Primitive.Sphere);

    [AssetLoader]
    static Mesh Load(AssetData data)
    {
        var mesh = data.Announce(new Mesh { Name = data.Name });
        MeshFile.Read(data.Bytes, mesh);
        return mesh;
    }
}
