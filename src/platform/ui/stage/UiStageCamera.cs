namespace Brovik.UI;

/// <summary>
/// Draws the stage through a camera that comes after the scene's, so that image effects can work on it.
/// </summary>
public sealed class UiStageCamera : Component
{
    const float Depth = 100;

    /// <summary>Puts the game's snapshot component on each new stage camera's object.</summary>
    public static Func<SceneObject, Component>? AddSnapshotComponent { get; set; }

    /// <summary>The snapshot component of the current stage camera.</summary>
    [Lua] public static Component? uIScreenShot { get; private set; }

    internal static UiStageCamera Create()
    {
        var owner = new SceneObject("UI Camera") { HideFlags = HideFlags.KeepAcrossScenes };
        var camera = owner.AddComponent<Camera>();
        camera.Depth = Depth;
        camera.Orthographic = true;
        camera.Clearing = CameraClearing.Nothing;
        camera.LayerMask = 0;
        camera.Drawing += _ => UiStage.Draw();
        uIScreenShot = AddSnapshotComponent?.Invoke(owner);
        return owner.AddComponent<UiStageCamera>();
    }
}
