namespace Brovik.Misc;

/// <summary>A component of which there is one, made on first use on an object of its own.</summary>
public abstract class ComponentSingleton<T> : Component where T : ComponentSingleton<T>, new()
{
    static T? s_instance;

    [Lua]
    public static T Instance => s_instance is { IsAlive: true }
        ? s_instance
        : s_instance = new SceneObject(typeof(T).Name) { HideFlags = HideFlags.NotSaved }.AddComponent<T>();

    [Lua] public static T getInstance() => Instance;
}
