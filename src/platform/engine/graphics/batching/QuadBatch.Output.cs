/*
 * Uploads a batch's shapes as one mesh and draws it run by run. End joins the index lists of the
 * runs in order, and DrawEachRun must walk them in that same order, since each part starts where
 * the last one ended. One material serves all batches, so Use sets its whole state before each
 * draw.
 */
using System.Runtime.InteropServices;

namespace Brovik.Engine;

public sealed partial class QuadBatch
{
    static Material? sharedMaterial;

    readonly List<int> indices = [];
    Mesh? mesh;

    /// <summary>The calls that the batch takes to draw.</summary>
    public int DrawCalls => runs.Count;

    static Vector2 TargetSize => new(Graphics.TargetOrScreen.Width, Graphics.TargetOrScreen.Height);

    /// <summary>Draws the shapes into the current render target.</summary>
    public void End()
    {
        indices.Clear();
        for (int i = 0; i < runs.Count; i++)
            indices.AddRange(CollectionsMarshal.AsSpan(runs[i].Indices));
        if (mesh is not { IsAlive: true })
            mesh = new Mesh { Name = "Quad batch" };
        mesh.Set<QuadVertex>(CollectionsMarshal.AsSpan(vertices), CollectionsMarshal.AsSpan(indices));
        DrawEachRun(mesh);
    }

    void DrawEachRun(Mesh geometry)
    {
        if (sharedMaterial is not { IsAlive: true })
            sharedMaterial = new Material(Shader.BuiltIn("quads"));

        // The target stays the same; the scope is there to put back the scissor and view changed
        // below.
        using var scope = Graphics.Into(Graphics.Target);
        var toClipSpace = Matrix4x4.CreateOrthographicOffCenter(0, canvas.Width, canvas.Height, 0, -1, 1);
        Graphics.SetView(Matrix4x4.Identity, toClipSpace);
        for (int i = 0, firstIndex = 0; i < runs.Count; i++)
        {
            // Runs of 6, 12 and 6 indices start at 0, 6 and 18.
            var part = new MeshPart(firstIndex, runs[i].Indices.Count);
            Use(runs[i].State, sharedMaterial);
            Graphics.Draw(geometry, part, sharedMaterial, [new MeshInstance(Matrix4x4.Identity)]);
            firstIndex += part.IndexCount;
        }
        // The static material would otherwise hold on to the last run's texture.
        sharedMaterial.MainTexture = null;
    }

    void Use(in DrawState state, Material material)
    {
        material.MainTexture = state.Texture;
        material.Blend = state.Blend;
        material.Keywords.Set("GRAYED", state.Grayed);
        material.Keywords.Set("TEXTURE_IS_PREMULTIPLIED", state.Blend == BlendMode.Premultiplied);
        material.Keywords.Set("PREMULTIPLY", state.Blend is BlendMode.Multiply or BlendMode.Screen);
        Graphics.Scissor = state.Clip is { } clip ? ToPixels(clip) : null;
    }

    /// <summary>
    /// Scales canvas units to target pixels and flips Y, as a PixelRect is placed by its
    /// bottom-left corner. Edges are rounded, not sizes, so adjoining clips meet. With a target
    /// 1200 high at twice the canvas size, Y 20 to 70 becomes 40 to 140, giving Y 1060 and height
    /// 100.
    /// </summary>
    PixelRect ToPixels(Rect clip)
    {
        var target = TargetSize;
        var min = Vector2.Round(clip.Position * target / canvas.Size);
        var max = Vector2.Round(clip.Max * target / canvas.Size);
        return new PixelRect((int)min.X, (int)(target.Y - max.Y), (int)(max.X - min.X), (int)(max.Y - min.Y));
    }
}
