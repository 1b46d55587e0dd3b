namespace Brovik.Engine;

/// <summary>
/// A renderer whose quads are made anew for each camera. Without a material they are blended by their alpha; without
/// a texture in the material they take the renderer's own.
/// </summary>
public abstract class EffectRenderer : Renderer
{
    private protected static readonly Rect WholeTexture = new(0, 0, 1, 1);

    static readonly QuadMeshBuilder quads = new();
    static Material? standard;

    readonly PropertyBlock values = new();
    Mesh? mesh;

    private protected virtual Texture? DefaultTexture => BuiltIn.Load<Texture>("textures/spot");

    /// <summary>Adds the quads, and answers the matrix that takes them to the world.</summary>
    private protected abstract Matrix4x4 Fill(QuadMeshBuilder quads, Camera camera);

    private protected static Color Tinted(Color color, Curve? tint, float life) =>
        tint is null ? color : color * Color.FromVector(tint.Sample(life));

    protected sealed override void Submit(Camera camera, DrawList list)
    {
        var model = Fill(quads, camera);
        if (quads.IsEmpty)
            return;
        mesh ??= new Mesh { Name = Name };
        quads.MoveTo(mesh);

        if (standard is not { IsAlive: true })
            standard = new Material(Shader.BuiltIn("sprite"));
        GetProperties(values, slot: 0);
        if (Material?.MainTexture is null)
            values.SetTexture(PropertyId.MainTexture, DefaultTexture);
        list.Add(this, mesh, mesh.Parts[0], Material ?? standard, model, values);
    }

    protected override void OnDestroy() => mesh?.DestroyNow();
}
