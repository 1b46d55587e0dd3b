/*
 * Stretches a texture over its laid-out area; it measures as zero, so Size or the parent decides
 * how large that is.
 */
namespace Brovik.Engine;

/// <summary>A texture, stretched.</summary>
sealed class PictureNode : GuiNode
{
    public Texture? Texture { get; set; }

    protected override void PaintContent() => GuiPainter.Batch.Draw(Texture, Area, QuadBatch.WholeTexture, Color.White);
}
