namespace Brovik.Engine;

/// <summary>Shows the <see cref="OverlayText"/> components of its object's children over the whole screen.</summary>
public sealed class OverlayCanvas : Component
{
    protected override void OnGui()
    {
        foreach (var text in Owner.GetComponentsBelow<OverlayText>())
        {
            if (text.IsRunning)
                text.Draw();
        }
    }
}
