namespace Brovik.UI;

public partial class Widget
{
    [Lua, Authored] public bool Visible { get; set; } = true;

    /// <summary>Multiplies into everything inside the widget.</summary>
    [Lua, Authored] public float Alpha { get; set; } = 1;

    [Lua, Authored] public bool Grayed { get; set; }

    /// <summary>Adds its light to what lies behind it, instead of covering it.</summary>
    [Lua, Authored] public bool Glows { get; set; }

    /// <summary>The widget alone, a pixel to a unit; kept up to date while anyone holds it in painting mode.</summary>
    [Lua] public RenderTexture? PaintedTexture => Painting.Of(this)?.Texture;

    internal bool IsVisibleInTree => Visible && Parent?.IsVisibleInTree != false;

    /// <summary>
    /// Paints the widget into <see cref="PaintedTexture"/>, now and on every frame, as well as on screen.
    /// </summary>
    [Lua]
    public void EnterPainting(int requester) => Painting.Enter(this, requester);

    /// <summary>
    /// Undoes one <see cref="EnterPainting"/>. The texture is destroyed when the last requester leaves.
    /// </summary>
    [Lua]
    public void LeavePainting(int requester) => Painting.Of(this)?.Leave(requester);

    internal void Draw(QuadBatch batch, in DrawStyle parent)
    {
        if (Visible && Alpha > 0)
            Draw(batch, parent, LocalToParent * parent.Transform);
    }

    internal void Draw(QuadBatch batch, in DrawStyle parent, Matrix3x2 transform)
    {
        batch.Transform = transform;
        batch.Tint = new Color(1, 1, 1, parent.Alpha * Math.Min(Alpha, 1));
        batch.Grayed = parent.Grayed || Grayed || !Enabled;
        batch.Blend = Glows ? BlendMode.Add : parent.Blend;
        DrawContent(batch);
    }

    /// <summary>Draws in the widget's own coordinates.</summary>
    private protected virtual void DrawContent(QuadBatch batch)
    {
    }
}

/// <summary>What a widget inherits from its parent when it is drawn.</summary>
readonly record struct DrawStyle(Matrix3x2 Transform, float Alpha, bool Grayed, BlendMode Blend)
{
    public static DrawStyle Plain => new(Matrix3x2.Identity, 1, Grayed: false, BlendMode.Alpha);

    public static DrawStyle Of(QuadBatch batch) => new(batch.Transform, batch.Tint.A, batch.Grayed, batch.Blend);
}
