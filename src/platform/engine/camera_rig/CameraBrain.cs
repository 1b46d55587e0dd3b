namespace Brovik.Engine;

/// <summary>
/// Keeps its object's camera at the best <see cref="RigCamera"/>, and blends over when another takes the lead.
/// </summary>
public sealed class CameraBrain : Component
{
    Shot? shown;
    Shot? blendStart;
    float blendElapsed;

    /// <summary>Seconds that a change of rig camera takes; 0 cuts.</summary>
    [Lua, Authored] public float BlendTime { get; set; } = 2;

    /// <summary>The rig camera that is shown or being blended to.</summary>
    [Lua] public RigCamera? Live { get; private set; }

    protected override void OnDisable() => (Live, shown, blendStart) = (null, null, null);

    protected override void OnLateFrame()
    {
        var best = RigCamera.Best();
        // From what is on screen, not from the old rig camera, so that a change in mid-blend does not jump.
        if (best != Live)
            (Live, blendStart, blendElapsed) = (best, shown, 0);
        if (best is null)
            (shown, blendStart) = (null, null);
        else
            Show(Blended(best.Aim()));
    }

    Shot Blended(Shot goal)
    {
        blendElapsed += Clock.Delta;
        if (blendElapsed >= BlendTime)
            blendStart = null;
        return blendStart is { } start
            ? Shot.Blend(start, goal, Easing.Evaluate(Ease.InOutSine, blendElapsed / BlendTime))
            : goal;
    }

    void Show(Shot shot)
    {
        shown = shot;
        Transform.Position = shot.Position;
        Transform.LocalPosition += Tweens.ShakeOffset(Transform);
        Transform.Rotation = shot.Rotation;
        if (Owner.GetComponent<Camera>() is not { } camera)
            return;
        camera.FieldOfView = shot.FieldOfView;
        camera.Size = shot.OrthographicSize;
    }
}
