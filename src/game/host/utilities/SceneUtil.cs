namespace Brovik;

/// <summary>
/// Small tasks for scripts: the screen, points seen through a camera, effects, materials and debug lines.
/// </summary>
public static partial class SceneUtil
{
    /// <summary>The screen's width in pixels.</summary>
    [Lua] public static int GetScreenX() => Screen.Width;

    /// <summary>The screen's height in pixels.</summary>
    [Lua] public static int GetScreenY() => Screen.Height;

    /// <summary>The point of the world at a pixel and a depth.</summary>
    [Lua]
    public static void ScreenToWorldPoint(
        Camera camera, float sx, float sy, float sz, out float x, out float y, out float z) =>
        (x, y, z) = camera.ScreenToWorld(new Vector3(sx, sy, sz));

    /// <summary>The point of the world at fractions of the view and a depth.</summary>
    [Lua]
    public static void ViewToWorldPoint(
        Camera camera, float sx, float sy, float sz, out float x, out float y, out float z) =>
        (x, y, z) = camera.ViewportToWorld(new Vector3(sx, sy, sz));

    /// <summary>
    /// Lets the state machines and particle systems below an object run while the game's time stands.
    /// </summary>
    [Lua]
    public static void SetEffectIgnoreTimeScale(SceneObject? go)
    {
        if (go is not { IsAlive: true })
            return;
        foreach (var animator in go.GetComponentsBelow<StateMachinePlayer>())
            animator.UseUnscaledTime = true;
        foreach (var emitter in go.GetComponentsBelow<ParticleEmitter>())
            emitter.UseUnscaledTime = true;
    }

    /// <summary>Clears the trails and the particles below an object.</summary>
    [Lua]
    public static void ClearEffectTrail(SceneObject? go)
    {
        if (go is not { IsAlive: true })
            return;
        foreach (var trail in go.GetComponentsBelow<Trail>())
        {
            trail.Clear();
            trail.Enabled = false;
            trail.Enabled = true;
        }
        foreach (var emitter in go.GetComponentsBelow<ParticleEmitter>())
            emitter.Clear();
    }

    /// <summary>The time in seconds as shaders see it.</summary>
    [Lua] public static float GetShaderGlobalTime() => Shader.Globals.GetVector(PropertyId.Time).Y;

    [Lua]
    public static void SetMaterialParam_Float(Material? mat, string key, float value)
    {
        if (mat is { IsAlive: true })
            mat.Properties.SetFloat(key, value);
    }

    /// <summary>Switches the material's pass "ForwardBase".</summary>
    [Lua]
    public static void SetMaterialShadowPassEnable(Material? mat, bool enable)
    {
        if (mat is { IsAlive: true })
            mat.SetPassEnabled("ForwardBase", enable);
    }
}
