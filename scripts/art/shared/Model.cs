/*
 * Builds a model from coloured triangles and writes it as binary glTF. Lathe, Box and Roof compute
 * points and hand them to Face, which splits them into triangles and stores them in corners; Place
 * records other models with a matrix. These methods return the model, so calls can be chained.
 * Save turns each distinct model into a mesh and each placement into a node, collects the numbers
 * in one buffer, and lets WriteGlb write the description and that buffer.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;
using SkiaSharp;

/// <summary>A faceted model with a colour for each face, built in the engine's space and saved as glTF.</summary>
sealed class Model
{
    /// <summary>
    /// Three entries in a row form a triangle, and Triangles and Save cut the list by that rule.
    /// Colours are linear light, not the displayed values.
    /// </summary>
    readonly List<(Vector3 Position, Vector3 Color)> corners = [];
    /// <summary>
    /// Holds the model itself, not a snapshot, so faces added to it after placing still appear.
    /// </summary>
    readonly List<(Model Model, Matrix4x4 Placement)> copies = [];

    /// <summary>Every triangle, those of the placed copies too.</summary>
    public IEnumerable<Vector3[]> Triangles => corners.Select(corner => corner.Position).Chunk(3).Concat(
        copies.SelectMany(copy => copy.Model.Triangles.Select(
            triangle => Array.ConvertAll(triangle, corner => Vector3.Transform(corner, copy.Placement)))));

    /// <summary>A placement; the angles are degrees.</summary>
    public static Matrix4x4 At(float x, float y, float z, float turn = 0, float scale = 1, float tilt = 0) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateRotationX(float.DegreesToRadians(tilt))
        * Matrix4x4.CreateRotationY(float.DegreesToRadians(turn)) * Matrix4x4.CreateTranslation(x, y, z);

    /// <summary>A convex face, whose corners run clockwise as it is seen.</summary>
    public Model Face(string color, params Vector3[] points)
    {
        var shown = SKColor.Parse(color);
        var light = new Vector3(Linear(shown.Red), Linear(shown.Green), Linear(shown.Blue));
        // A fan around the first point: five points give three triangles. This is why the face
        // must be convex.
        for (var i = 2; i < points.Length; i++)
        {
            // Drops triangles without area. Where a lathe outline reaches radius 0, two corners of
            // each quad coincide and only one triangle remains.
            if (Vector3.Cross(points[i - 1] - points[0], points[i] - points[0]).Length() > 1e-6f)
                corners.AddRange((points[0], light), (points[i - 1], light), (points[i], light));
        }
        return this;
    }

    /// <summary>An outline of (radius, height) pairs, from the bottom up, turned about the vertical.</summary>
    public Model Lathe(string color, int sides, Matrix4x4 placement, params (float Radius, float Y)[] outline)
    {
        for (var ring = 1; ring < outline.Length; ring++)
        {
            // Side runs up to sides, whose angle is a full turn further, so the last quad closes
            // the ring.
            for (var side = 0; side < sides; side++)
                Face(color, On(ring - 1, side), On(ring, side), On(ring, side + 1), On(ring - 1, side + 1));
        }
        // Closes the top only; the bottom stays open. Negative sides walk the ring backwards,
        // which makes the lid face up.
        return Face(color, [.. Enumerable.Range(0, sides).Select(side => On(outline.Length - 1, -side))]);

        Vector3 On(int ring, int side)
        {
            // The half step turns flat sides to the axes. With four sides and radius 0.7071 the
            // corners lie at plus and minus 0.5, which is how Box gets a square of width 1.
            var (sin, cos) = MathF.SinCos((side + 0.5f) * MathF.Tau / sides);
            var (radius, y) = outline[ring];
            return Vector3.Transform(new Vector3(radius * cos, y, radius * sin), placement);
        }
    }

    /// <summary>A box that stands on the placement's origin.</summary>
    public Model Box(string color, Matrix4x4 placement, float width, float height, float depth) =>
        Lathe(color, 4, Matrix4x4.CreateScale(width, height, depth) * placement, (0.7071f, 0), (0.7071f, 1));

    /// <summary>Two slopes with their ridge along Z, closed by gables.</summary>
    public Model Roof(string color, string gable, Matrix4x4 placement, float width, float height, float depth)
    {
        // Takes x and z from -1 to 1 and y from 0 to 1, so the placement's origin is the middle of
        // the base.
        Vector3 On(float x, float y, float z) =>
            Vector3.Transform(new Vector3(x * width / 2, y * height, z * depth / 2), placement);

        return Face(color, On(-1, 0, -1), On(-1, 0, 1), On(0, 1, 1), On(0, 1, -1))
            .Face(color, On(1, 0, 1), On(1, 0, -1), On(0, 1, -1), On(0, 1, 1))
            .Face(gable, On(-1, 0, -1), On(0, 1, -1), On(1, 0, -1))
            .Face(gable, On(1, 0, 1), On(0, 1, 1), On(-1, 0, 1));
    }

    /// <summary>Adds a copy of another model. The file holds each model once, however often it is placed.</summary>
    public Model Place(Model model, Matrix4x4 placement)
    {
        copies.Add((model, placement));
        return this;
    }

    /// <param name="uvOf">Gives each corner its place on a texture, from the top left.</param>
    public void Save(string path, Func<Vector3, Vector2>? uvOf = null)
    {
        // glTF is right-handed: X is mirrored, which also turns the faces over.
        var mirror = Matrix4x4.CreateScale(-1, 1, 1);
        // The model itself comes first, unmoved. Models without faces of their own are left out,
        // as Store needs values to find a minimum.
        var placed = copies.Prepend((Model: this, Placement: Matrix4x4.Identity))
            .Where(each => each.Model.corners.Count > 0).ToList();
        // Models are compared by reference, and the position in this list is the mesh number that
        // the nodes use.
        var models = placed.Select(each => each.Model).Distinct().ToList();
        var (data, bufferViews, accessors) = (new MemoryStream(), new List<object>(), new List<object>());

        // ConvertAll runs at once, so data, bufferViews and accessors are full before they are
        // written below. A lazy Select would leave the buffer empty.
        var meshes = models.ConvertAll(model => new { primitives = new[] { new { attributes = Attributes(model) } } });
        // The stored corners are mirrored already, so the matrix undoes that, places them and
        // mirrors again: a move of 3 along X becomes -3.
        var nodes = placed.ConvertAll(each =>
            new { mesh = models.IndexOf(each.Model), matrix = Numbers([mirror * each.Placement * mirror]) });
        WriteGlb(path, data.ToArray(), new
        {
            asset = new { version = "2.0" },
            scenes = new[] { new { nodes = Enumerable.Range(0, nodes.Count) } },
            nodes,
            meshes,
            accessors,
            bufferViews,
            buffers = new[] { new { byteLength = data.Length } },
        });

        Dictionary<string, int> Attributes(Model model)
        {
            // glTF takes counterclockwise corners as the front, so the last two of each triangle
            // change places. All attributes read this one array, which keeps their order in step.
            var turned = model.corners.Chunk(3).SelectMany(face => new[] { face[0], face[2], face[1] }).ToArray();
            var attributes = new Dictionary<string, int>
            {
                ["POSITION"] = Store(3, Numbers(Array.ConvertAll(turned, c => Vector3.Transform(c.Position, mirror)))),
                ["COLOR_0"] = Store(3, Numbers(Array.ConvertAll(turned, corner => corner.Color))),
            };
            // The function gets the position before mirroring, in the space the model was built
            // in.
            if (uvOf is not null)
                attributes["TEXCOORD_0"] = Store(2, Numbers(Array.ConvertAll(turned, corner => uvOf(corner.Position))));
            return attributes;
        }

        int Store(int size, float[] values)
        {
            const int FloatComponents = 5126;
            // Picks one axis from the flat array: for size 3, axis 1 takes the values 1, 4, 7 and
            // so on.
            var axes = Enumerable.Range(0, size).Select(axis => values.Where((_, i) => i % size == axis));
            // The offset must be read before the write moves the end. Only floats are stored, so
            // it stays a multiple of four.
            bufferViews.Add(new { buffer = 0, byteOffset = data.Length, byteLength = values.Length * sizeof(float) });
            data.Write(MemoryMarshal.AsBytes(values.AsSpan()));
            // Views and accessors are added in pairs, so the count before adding is also the
            // number of the view just added.
            accessors.Add(new
            {
                bufferView = accessors.Count,
                componentType = FloatComponents,
                count = values.Length / size,
                type = $"VEC{size}",
                min = axes.Select(Enumerable.Min),
                max = axes.Select(Enumerable.Max),
            });
            return accessors.Count - 1;
        }
    }

    static void WriteGlb(string path, byte[] data, object description)
    {
        var text = JsonSerializer.Serialize(description);
        // Chunks must be a multiple of four bytes long, so blanks fill up the text: 13 characters
        // become 16. The serializer escapes other characters by default, so each character is one
        // byte in ASCII.
        var json = Encoding.ASCII.GetBytes(text.PadRight((text.Length + 3) / 4 * 4));
        using var file = new BinaryWriter(File.Create(path));
        file.Write("glTF"u8);
        file.Write(2);
        // The whole length of the file: 12 bytes of header, 8 for the start of each of the two
        // chunks, and their contents.
        file.Write(28 + json.Length + data.Length);
        file.Write(json.Length);
        file.Write([.. "JSON"u8, .. json]);
        file.Write(data.Length);
        file.Write([.. "BIN\0"u8, .. data]);
    }

    /// <summary>
    /// Reads the structs' memory as floats, so T must consist of floats only. A Matrix4x4 gives its
    /// rows in turn, which puts the move at 12 to 14, where glTF expects it.
    /// </summary>
    static float[] Numbers<T>(T[] values) where T : struct => MemoryMarshal.Cast<T, float>(values.AsSpan()).ToArray();

    /// <summary>
    /// Turns an sRGB byte into linear light, as glTF wants for vertex colours: 0 gives 0 and 255
    /// gives 1, with a straight line for the darkest values.
    /// </summary>
    static float Linear(byte shown) =>
        shown <= 10 ? shown / 3294.6f : MathF.Pow((shown / 255f + 0.055f) / 1.055f, 2.4f);
}
