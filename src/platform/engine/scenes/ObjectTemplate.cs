namespace Brovik.Engine;

/// <summary>A tree of scene objects that is never in the scene itself: its copies are.</summary>
public sealed class ObjectTemplate : Asset
{
    /// <summary>An empty template. Components added below its root sleep until they are copied.</summary>
    public ObjectTemplate(string name)
    {
        Name = name;
        Root = new SceneObject(name, inScene: false);
    }

    [Lua] public SceneObject Root { get; }

    /// <summary>A copy in the scene, with the template's local placement.</summary>
    [Lua] public SceneObject Instantiate(Transform? parent = null) => Root.Copy(parent);

    protected override void OnDestroy() => Root.DestroyNow();

    [AssetLoader]
    static ObjectTemplate Load(AssetData data) => TemplateJson.Load(data);
}
