namespace Brovik.Engine;

/// <summary>The built-in shapes, each one unit across and centred on its origin.</summary>
[Lua]
public enum Primitive
{
    /// <summary>Upright in the XY plane, facing -Z and so a camera that has not been turned.</summary>
    Quad,

    /// <summary>Flat in the XZ plane, facing up.</summary>
    Plane,
    Cube,
    Sphere,
}

/// <summary>Meshes and scene objects of the built-in shapes.</summary>
public static class Primitives
{
    const int SphereRings = 12;
    const int SphereSlices = 20;

    static readonly Dictionary<Primitive, Mesh> meshes = [];
    static Material? standard;

    /// <summary>The shape's mesh, which everything of that shape shares.</summary>
    [Lua]
    public static Mesh MeshOf(Primitive shape) =>
        meshes.TryGetValue(shape, out var mesh) && mesh.IsAlive ? mesh : meshes[shape] = Build(shape);

    /// <summary>A new object that shows the shape: lit and white, unless it is given a material.</summary>
    [Lua]
    public static SceneObject Create(Primitive shape, Material? material = null, Transform? parent = null)
    {
        if (material is null && standard is not { IsAlive: true })
            standard = new Material(Shader.BuiltIn("lit"));

        var mesh = MeshOf(shape);
        var made = new SceneObject(mesh.Name, parent);
        made.AddComponent<MeshHolder>().Mesh = mesh;
        made.AddComponent<MeshRenderer>().Material = material ?? standard;
        return made;
    }

    static Mesh Build(Primitive shape)
    {
        var surface = new Surface();
        switch (shape)
        {
            case Primitive.Quad:
                surface.AddFace(-Vector3.UnitZ, Vector3.UnitY, offset: 0);
                break;
            case Primitive.Plane:
                surface.AddFace(Vector3.UnitY, Vector3.UnitZ, offset: 0);
                break;
            case Primitive.Cube:
                foreach (var normal in (Vector3[])[Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ])
                {
                    var up = normal == Vector3.UnitY ? Vector3.UnitZ : Vector3.UnitY;
                    surface.AddFace(normal, up, offset: 0.5f);
                    surface.AddFace(-normal, up, offset: 0.5f);
                }

                break;
            case Primitive.Sphere:
                surface.AddGrid(SphereSlices, SphereRings, OnSphere);
                break;
            default:
                throw new ArgumentException($"{shape} is not a shape.");
        }

        var mesh = new Mesh { Name = shape.ToString() };
        mesh.Set<ModelVertex>([.. surface.Vertices], [.. surface.Corners]);
        return mesh;
    }

    static (Vector3 Position, Vector3 Normal) OnSphere(Vector2 uv)
    {
        var (sinAround, cosAround) = MathF.SinCos(uv.X * MathF.Tau);
        var (sinUp, cosUp) = MathF.SinCos(uv.Y * MathF.PI);
        var normal = new Vector3(cosAround * sinUp, -cosUp, sinAround * sinUp);
        return (normal / 2, normal);
    }

    sealed class Surface
    {
        public List<ModelVertex> Vertices { get; } = [];

        public List<int> Corners { get; } = [];

        public void AddFace(Vector3 normal, Vector3 up, float offset)
        {
            var right = Vector3.Cross(normal, up);
            AddGrid(1, 1, uv => (normal * offset + right * (uv.X - 0.5f) + up * (uv.Y - 0.5f), normal));
        }

        /// <summary>Adds a sheet whose U runs to the right and V upwards, as seen from its front.</summary>
        public void AddGrid(int columns, int rows, Func<Vector2, (Vector3 Position, Vector3 Normal)> at)
        {
            for (int row = 0; row <= rows; row++)
            {
                for (int column = 0; column <= columns; column++)
                {
                    int here = Vertices.Count;
                    int above = here + columns + 1;
                    if (row < rows && column < columns)
                        Corners.AddRange([here, above, above + 1, here, above + 1, here + 1]);

                    var uv = new Vector2((float)column / columns, (float)row / rows);
                    var (position, normal) = at(uv);
                    Vertices.Add(new ModelVertex(position, normal, uv, PackedColor.White));
                }
            }
        }
    }
}
