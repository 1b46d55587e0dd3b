namespace Brovik.Engine;

/// <summary>
/// The sun: it shines along its transform's +Z. The one enabled last counts; with none, a noon sun does.
/// </summary>
[Lua]
public sealed class Light : Component
{
    static readonly PropertyId directionId = new("_LightDirection");
    static readonly PropertyId colorId = new("_LightColor");
    static readonly PropertyId ambientId = new("_AmbientColor");
    static readonly Vector3 noon = Vector3.Normalize(new Vector3(-0.35f, -0.8f, 0.5f));
    static readonly Color daylight = new(0.7f, 0.68f, 0.62f);
    static readonly List<Light> running = [];

    /// <summary>The light that reaches every surface, whichever way it faces.</summary>
    [Lua] public static Color Ambient { get; set; } = new(0.42f, 0.44f, 0.5f);

    [Lua, Authored] public Color Color { get; set; } = daylight;

    [Lua, Authored] public float Intensity { get; set; } = 1;

    internal static void Publish()
    {
        var sun = running.Count > 0 ? running[^1] : null;
        Shader.Globals.SetVector(directionId, new Vector4(sun?.Transform.Forward ?? noon, 0));
        Shader.Globals.SetColor(colorId, sun is null ? daylight : sun.Color * sun.Intensity);
        Shader.Globals.SetColor(ambientId, Ambient);
    }

    protected override void OnEnable() => running.Add(this);

    protected override void OnDisable() => running.Remove(this);
}
