namespace Brovik;

/// <summary>Small tasks for scripts on scene objects, the main camera and effects.</summary>
public static class ObjectUtil
{
    /// <summary>The fraction of the way a second by which <see cref="LerpCameraPos"/> closes in.</summary>
    const float CameraPace = 5;

    // Filled and emptied within one call, which so allocates nothing.
    static readonly List<ParticleEmitter> particleSystems = [];
    static readonly List<StateMachinePlayer> animators = [];
    static readonly List<ClipPlayer> animations = [];

    static Vector3 vec3;

    static Camera MainCamera => Camera.Main ?? throw new InvalidOperationException("The scene has no main camera.");

    [Lua] public static void SetActive(SceneObject obj, bool isActice) => obj.Active = isActice;

    /// <summary>Whether the object and all its parents are active.</summary>
    [Lua] public static bool GetObjectActive(SceneObject obj) => obj.ActiveInScene;

    [Lua] public static Transform GetTransform(SceneObject obj) => obj.Transform;

    /// <summary>Sets the local position.</summary>
    [Lua]
    public static void SetObjectTransform(SceneObject obj, float x, float y, float z)
    {
        vec3 = new Vector3(x, y, z);
        obj.Transform.LocalPosition = vec3;
    }

    [Lua]
    public static void SetScale(SceneObject obj, float x, float y, float z)
    {
        vec3 = new Vector3(x, y, z);
        obj.Transform.LocalScale = vec3;
    }

    /// <summary>Sets the world rotation from Euler degrees.</summary>
    [Lua]
    public static void SetObjectRotation(Transform trans, float x, float y, float z) =>
        trans.Rotation = Rotations.Euler(x, y, z);

    /// <summary>The main camera's transform.</summary>
    [Lua] public static Transform GetCameraTran() => MainCamera.Transform;

    /// <summary>Logs the main camera and sets its world position.</summary>
    [Lua]
    public static void SetCameraPos(float x, float y, float z)
    {
        EngineLog.Info(MainCamera.ToString());
        MainCamera.Transform.Position = new Vector3(x, y, z);
    }

    /// <summary>Moves the main camera this frame's share of the way to a place, at its own height.</summary>
    [Lua]
    public static void LerpCameraPos(float x, float z)
    {
        var camera = MainCamera.Transform;
        var goal = new Vector3(x, camera.Position.Y, z);
        camera.Position = Vector3.Lerp(camera.Position, goal, Math.Clamp(Clock.Delta * CameraPace, 0, 1));
    }

    /// <summary>Logs the object's world position.</summary>
    [Lua]
    public static void LogPos(SceneObject obj)
    {
        var (x, y, z) = obj.Transform.Position;
        EngineLog.Info(FormattableString.Invariant($"({x:F2}, {y:F2}, {z:F2})"));
    }

    /// <summary>Sets the sprite of the object's sprite renderer.</summary>
    [Lua]
    public static void SetTexture(SceneObject obj, Sprite? sp2)
    {
        var renderer = obj.GetComponent<SpriteRenderer>()
            ?? throw new InvalidOperationException($"'{obj.Name}' has no sprite renderer.");
        renderer.Sprite = sp2;
    }

    /// <summary>A copy of the template under a parent, with the template's local placement.</summary>
    [Lua]
    public static SceneObject AttachChild(SceneObject parent, ObjectTemplate template) =>
        template.Instantiate(parent.Transform);

    /// <inheritdoc cref="AttachChild(SceneObject, ObjectTemplate)"/>
    [Lua]
    public static SceneObject AttachChild(Transform parent, ObjectTemplate template) => template.Instantiate(parent);

    /// <summary>Destroys the object at the end of the frame.</summary>
    [Lua] public static void Destroy(EngineObject? obj) => obj?.Destroy();

    /// <summary>Sets the speed of the particle systems, state machines and default clips below an object.</summary>
    [Lua]
    public static void SetEffectPlaySpeed(SceneObject? go, float speed)
    {
        if (go is not { IsAlive: true })
            return;
        SetEach(go, particleSystems, speed, static (emitter, speed) => emitter.SimulationSpeed = speed);
        SetEach(go, animators, speed, static (animator, speed) => animator.Speed = speed);
        SetEach(go, animations, speed, static (animation, speed) => animation.SetSpeed(speed));
    }

    /// <summary>The same for an object of the registry.</summary>
    [Lua]
    public static void SetEffectPlaySpeed(int objId, float speed) =>
        SetEffectPlaySpeed(ObjectManager.Instance.GetObjById(objId), speed);

    static void SetEach<T>(SceneObject root, List<T> found, float speed, Action<T, float> set) where T : Component
    {
        root.CollectComponents(found);
        foreach (var component in found)
            set(component, speed);
        found.Clear();
    }
}
