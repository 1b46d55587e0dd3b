namespace Brovik;

/// <summary>Guards shared work that many units ask for and that is needed once a frame.</summary>
public sealed class GPUSkinningExecuteOncePerFrame
{
    int frameCount = -1;

    public bool CanBeExecute() => frameCount != Clock.Frame;

    public void MarkAsExecuted() => frameCount = Clock.Frame;
}
