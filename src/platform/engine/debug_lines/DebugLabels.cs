namespace Brovik.Engine;

/// <summary>
/// Texts at points of the world, as the main camera sees them. Each lasts a frame, in editor mode only.
/// </summary>
public sealed class DebugLabels : Component
{
    static readonly Vector2 Box = new(400, 40);
    static DebugLabels? host;

    readonly List<(Vector3 Point, string Text)> labels = [];

    [Lua]
    public static void Add(Vector3 point, string text)
    {
        if (!Device.IsEditor)
            return;
        if (host is not { IsAlive: true })
            host = new SceneObject("Debug labels").AddComponent<DebugLabels>();
        host.labels.Add((point, text));
    }

    protected override void OnGui()
    {
        foreach (var (point, text) in labels)
        {
            if (Camera.Main?.WorldToScreen(point) is { Z: > 0 } pixel)
                Gui.Label(new Rect(new Vector2(pixel.X, Screen.Height - pixel.Y), Box), text);
        }
        labels.Clear();
    }
}
