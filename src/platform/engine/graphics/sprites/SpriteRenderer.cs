namespace Brovik.Engine;

/// <summary>Draws a sprite in its object's XY plane, with the "sprite" shader unless it is given a material.</summary>
[Lua]
public sealed class SpriteRenderer : Renderer
{
    static Material? standard;

    readonly PropertyBlock values = new();

    [Lua, Authored] public Sprite? Sprite { get; set; }

    /// <summary>The shader's "_Color", unless the renderer's own values set that.</summary>
    [Lua, Authored] public Color Color { get; set; } = Color.White;

    protected override void Submit(Camera camera, DrawList list)
    {
        if (Sprite is not { IsAlive: true, Texture: { IsAlive: true } texture })
            return;
        if (standard is not { IsAlive: true })
            standard = new Material(Shader.BuiltIn("sprite"));

        GetProperties(values, slot: 0);
        values.SetTexture(PropertyId.MainTexture, texture);
        if (!values.Has(PropertyId.Color))
            values.SetColor(PropertyId.Color, Color);
        list.Add(this, Sprite.Mesh, Sprite.Mesh.Parts[0], Material ?? standard, Transform.LocalToWorld, values);
    }
}
