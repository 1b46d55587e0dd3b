namespace Brovik.Engine;

/// <summary>Holds the mesh that the <see cref="MeshRenderer"/> on the same object draws.</summary>
[Lua]
public sealed class MeshHolder : Component
{
    [Lua, Authored] public Mesh? Mesh { get; set; }
}

/// <summary>
/// Draws each part of its object's mesh with the material in that slot. Further slots redraw the last part.
/// </summary>
[Lua]
public sealed class MeshRenderer : Renderer
{
    MeshHolder? holder;

    /// <summary>How far, in the object's units, the shader draws beyond the mesh. Culling allows for it.</summary>
    [Lua, Authored] public float BoundsMargin { get; set; }

    protected override void Submit(Camera camera, DrawList list)
    {
        if (holder is not { IsAlive: true })
            holder = GetComponent<MeshHolder>();
        if (holder?.Mesh is not { IsAlive: true, Parts.IsEmpty: false } mesh)
            return;

        var model = Transform.LocalToWorld;
        if (!list.Sees(mesh, model, MarginInWorld(), out var center))
            return;

        for (int slot = 0; slot < Materials.Length; slot++)
        {
            var part = mesh.Parts[Math.Min(slot, mesh.Parts.Length - 1)];
            list.AddSeen(this, mesh, part, Materials[slot], new MeshInstance(model, PropertiesOf(slot)), center);
        }
    }

    float MarginInWorld()
    {
        if (BoundsMargin == 0)
            return 0;

        var scale = Vector3.Abs(Transform.WorldScale);
        return BoundsMargin * Math.Max(scale.X, Math.Max(scale.Y, scale.Z));
    }
}
