namespace Brovik.Engine;

/// <summary>One appearance of a mesh: where it stands, and the values that it has of its own.</summary>
public readonly record struct MeshInstance(Matrix4x4 Model, PropertyBlock? Properties = null)
{
    /// <summary>A negative scale turns the corners of every face the other way round.</summary>
    internal bool IsMirrored =>
        Vector3.Dot(Vector3.Cross(Model.X.AsVector3(), Model.Y.AsVector3()), Model.Z.AsVector3()) < 0;
}

public static partial class Graphics
{
    /// <summary>As a pass number: every pass that the material has not switched off, in order.</summary>
    public const int AllPasses = -1;

    static readonly PropertyBlock blitSource = new();
    static Vector4[] instanceRows = [];
    static Mesh? wholeTarget;
    static Material? copy;

    static Mesh WholeTarget => wholeTarget is { IsAlive: true } ? wholeTarget : wholeTarget = CoveringTriangle();

    /// <summary>Draws a whole mesh now, into the current target.</summary>
    public static void Draw(Mesh mesh, Material material, in Matrix4x4 model, PropertyBlock? properties = null) =>
        Draw(mesh, new MeshPart(0, mesh.Indices.Length), material, [new MeshInstance(model, properties)]);

    /// <summary>Draws a run of a mesh's indices once for each instance, in as few calls as the shader allows.</summary>
    /// <param name="shader">Takes the place of the material's shader.</param>
    public static void Draw(
        Mesh mesh, MeshPart part, Material material, ReadOnlySpan<MeshInstance> instances, int pass = AllPasses,
        Shader? shader = null)
    {
        shader ??= material.Shader;
        if (!mesh.IsAlive || part.IndexCount == 0)
            return;
        if (!material.IsAlive || !shader.IsAlive)
            (material, shader, pass) = (Material.Error, Shader.Error, 0);

        if (pass != AllPasses)
        {
            DrawPass(mesh, part, material, shader, pass, instances);
            return;
        }

        for (int i = 0; i < shader.PassCount; i++)
        {
            if (material.IsPassEnabled(shader.Pass(i).Name))
                DrawPass(mesh, part, material, shader, i, instances);
        }
    }

    /// <summary>
    /// Covers the destination (null for the screen) with a material that reads the source as "_MainTex", or with a
    /// plain copy of the source.
    /// </summary>
    [Lua]
    public static void Blit(Texture source, RenderTexture? destination, Material? material = null, int pass = AllPasses)
    {
        using var scope = Into(destination);
        if (source == TargetOrScreen)
            throw new ArgumentException($"The texture \"{source.Name}\" cannot be drawn into itself.");

        if (copy is not { IsAlive: true })
            copy = new Material(Shader.BuiltIn("copy"));

        SetView(Matrix4x4.Identity, Matrix4x4.Identity);
        blitSource.SetTexture(PropertyId.MainTexture, source);
        Draw(WholeTarget, WholeTarget.Parts[0], material ?? copy, [new(Matrix4x4.Identity, blitSource)], pass);
        blitSource.Clear();
    }

    /// <summary>
    /// Draws one unseen pixel with a program: drivers put off much of compiling until the first draw. The first part
    /// of a mesh, when one is given, is drawn into that pixel.
    /// </summary>
    internal static void Exercise(
        Shader shader, ShaderProgram program, in RenderState state, PropertyBlock textures, PropertyBlock values,
        Mesh? mesh = null)
    {
        mesh = mesh is { IsAlive: true, Parts.IsEmpty: false } ? mesh : WholeTarget;

        // A pass that leaves depth alone may be drawn into a target that has none, which a driver tells apart.
        ExerciseInto(shader, program, state, textures, values, mesh, depth: true);
        if (!state.DepthTest && !state.DepthWrite && !state.DrawOnce)
            ExerciseInto(shader, program, state, textures, values, mesh, depth: false);
    }

    static void ExerciseInto(
        Shader shader, ShaderProgram program, in RenderState state, PropertyBlock textures, PropertyBlock values,
        Mesh mesh, bool depth)
    {
        var pixel = RenderTexture.Borrow(1, 1, depth: depth);
        using var scope = Into(pixel);
        SetView(Matrix4x4.Identity, Matrix4x4.Identity);
        BindTarget();
        program.Use(state, Matrix4x4.Identity, textures, values);
        Backend.SetInstanceData(RowsOf([new MeshInstance(Matrix4x4.Identity)], shader, values));
        var part = mesh.Parts[0];
        Backend.Draw(mesh.GpuFor(part), mesh.Topology, part, instances: 1);
        pixel.GiveBack();
    }

    static void DrawPass(
        Mesh mesh, MeshPart part, Material material, Shader shader, int pass, ReadOnlySpan<MeshInstance> instances)
    {
        var state = shader.Pass(pass).State;
        ulong keywords = shader.MaskOf(material.Keywords) | shader.MaskOf(Shader.GlobalKeywords);
        if (shader.ProgramFor(pass, keywords) is not { } program)
        {
            if (shader != Shader.Error)
                DrawPass(mesh, part, Material.Error, Shader.Error, 0, instances);
            return;
        }

        state = state with { Blend = material.Blend ?? state.Blend };
        shader.LastMesh = mesh;
        var geometry = mesh.GpuFor(part);
        while (!instances.IsEmpty)
        {
            var batch = instances[..BatchLength(shader.Instances, material, instances)];
            BindTarget();
            var first = batch[0];
            program.Use(first.IsMirrored ? state.Mirrored : state, first.Model, first.Properties, material.Properties);
            if (shader.Instances.IsUsed)
                Backend.SetInstanceData(RowsOf(batch, shader, material.Properties));
            Backend.Draw(geometry, mesh.Topology, part, batch.Length);
            GraphicsCounters.DrawCalls++;
            instances = instances[batch.Length..];
        }
    }

    /// <summary>How many of the leading instances one call can draw.</summary>
    static int BatchLength(InstanceLayout layout, Material material, ReadOnlySpan<MeshInstance> instances)
    {
        if (!layout.IsUsed || !material.Instancing)
            return 1;

        int limit = Math.Min(instances.Length, Device.MaxInstanceRows / layout.Rows);
        int count = 1;
        bool isMirrored = instances[0].IsMirrored;
        while (count < limit && instances[count].IsMirrored == isMirrored
            && layout.CanShareDraw(instances[0].Properties, instances[count].Properties))
        {
            count++;
        }

        return count;
    }

    static ReadOnlySpan<Vector4> RowsOf(ReadOnlySpan<MeshInstance> batch, Shader shader, PropertyBlock material)
    {
        var layout = shader.Instances;
        int needed = (batch.Length + 1) * layout.Rows;
        if (instanceRows.Length < needed)
            instanceRows = new Vector4[needed * 2];

        // What the instances have in common is worked out once, behind the last of them.
        var common = instanceRows.AsSpan(batch.Length * layout.Rows, layout.Rows);
        common.Clear();
        layout.Overlay(shader.Defaults, common);
        layout.Overlay(Shader.Globals, common);
        layout.Overlay(material, common);

        for (int i = 0; i < batch.Length; i++)
        {
            var rows = instanceRows.AsSpan(i * layout.Rows, layout.Rows);
            var model = batch[i].Model;
            common.CopyTo(rows);
            PropertyBlock.RowsOf(in model).CopyTo(rows);
            if (batch[i].Properties is { } own)
                layout.Overlay(own, rows);
        }

        return instanceRows.AsSpan(0, batch.Length * layout.Rows);
    }

    // One triangle, not two: there is no seam along which pixels are shaded twice.
    static Mesh CoveringTriangle()
    {
        var mesh = new Mesh { Name = "Whole target" };
        mesh.Set<ColorVertex>(
            [
                new(new Vector3(-1, -1, 0), new Vector2(0, 0), PackedColor.White),
                new(new Vector3(-1, 3, 0), new Vector2(0, 2), PackedColor.White),
                new(new Vector3(3, -1, 0), new Vector2(2, 0), PackedColor.White),
            ],
            [0, 1, 2]);
        return mesh;
    }
}
