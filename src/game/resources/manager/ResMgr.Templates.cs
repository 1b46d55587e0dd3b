namespace Brovik;

// Object templates and their copies.
public sealed partial class ResMgr
{
    [Lua] public ObjectTemplate? GetTemplate(string name) => GetAsset<ObjectTemplate>(name);

    /// <summary>Loads over the next frames, and hands over the template or null.</summary>
    [Lua]
    public void GetTemplateAsync(string name, Action<ObjectTemplate?>? loadOver) =>
        RoutineHost.StartRoutine(GetAssetAsync(name, loadOver));

    /// <summary>A routine that preloads a template and keeps one reference to it.</summary>
    [Lua] public IEnumerator LoadTemplate(string name) => Preload(() => GetTemplate(name));

    [Lua] public void ReleaseTemplate(string name) => ForceRelease<ObjectTemplate>(name);

    /// <summary>
    /// A new copy of a template, to which it takes one reference; null when there is no such template.
    /// </summary>
    [Lua]
    public SceneObject? Instantiate(string name, out ObjectTemplate? template)
    {
        template = GetTemplate(name);
        if (template == null)
            EngineLog.Error($"There is no object template {name}");
        return template?.Instantiate();
    }

    /// <summary>Destroys a copy after a delay in seconds, and gives back one reference to its template.</summary>
    [Lua]
    public void Destroy(ObjectTemplate? template, SceneObject? obj, float delay = 0)
    {
        obj?.Destroy(delay);
        Release(template);
    }

    /// <summary>Destroys a copy at once, and gives back one reference to its template.</summary>
    [Lua]
    public void DestroyImmediate(ObjectTemplate? template, SceneObject? obj)
    {
        obj?.DestroyNow();
        Release(template);
    }

    static IEnumerator Preload(Func<Asset?> take)
    {
        take();
        yield break;
    }
}
