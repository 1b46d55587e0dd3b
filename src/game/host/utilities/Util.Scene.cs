namespace Brovik;

// Finding, clearing, copying and adjusting things in the scene. A path is names with "/" between them.
public static partial class Util
{
    /// <summary>The object at a path below another, or null.</summary>
    [Lua] public static SceneObject? Child(SceneObject go, string subnode) => Child(go.Transform, subnode);

    /// <summary>The object at a path below another, or null.</summary>
    [Lua] public static SceneObject? Child(Transform go, string subnode) => go.Find(subnode)?.Owner;

    /// <summary>The object at a path below another's parent, or null.</summary>
    [Lua] public static SceneObject? Peer(SceneObject go, string subnode) => Peer(go.Transform, subnode);

    /// <summary>The object at a path below another's parent, or null.</summary>
    [Lua]
    public static SceneObject? Peer(Transform go, string subnode) =>
        Child(go.Parent ?? throw new InvalidOperationException($"'{go.Name}' has no parent."), subnode);

    public static T? Get<T>(SceneObject? go, string subnode) where T : Component => Get<T>(go?.Transform, subnode);

    public static T? Get<T>(Transform? go, string subnode) where T : Component => go?.Find(subnode)?.GetComponent<T>();

    /// <summary>The component at a path below another's object. Here the path must exist.</summary>
    public static T? Get<T>(Component go, string subnode) where T : Component
    {
        var found = go.Transform.Find(subnode)
            ?? throw new InvalidOperationException($"'{go.Name}' has nothing at '{subnode}'.");
        return found.GetComponent<T>();
    }

    /// <summary>Adds a component in place of all those of its type.</summary>
    public static T? Add<T>(SceneObject? go) where T : Component, new()
    {
        go?.GetComponents<T>().ForEach(old => old.DestroyNow());
        return go?.AddComponent<T>();
    }

    /// <inheritdoc cref="Add{T}(SceneObject)"/>
    public static T? Add<T>(Transform? go) where T : Component, new() => Add<T>(go?.Owner);

    /// <summary>Destroys every child, at the end of the frame.</summary>
    [Lua]
    public static void ClearChild(Transform? go)
    {
        if (go is null)
            return;
        for (var i = go.ChildCount - 1; i >= 0; i--)
            go.GetChild(i).Owner.Destroy();
    }

    /// <summary>Destroys every child, at the end of the frame.</summary>
    [Lua] public static void ClearChild(SceneObject go) => ClearChild(go.Transform);

    /// <summary>Sets the sorting layer of every mesh and sprite at or below an object, inactive ones too.</summary>
    [Lua]
    public static void SetObjChildrenLayerName(SceneObject obj, string layerName)
    {
        foreach (var mesh in obj.GetComponentsBelow<MeshRenderer>(includeInactive: true))
            mesh.SortingLayer = layerName;
        foreach (var sprite in obj.GetComponentsBelow<SpriteRenderer>(includeInactive: true))
            sprite.SortingLayer = layerName;
    }

    /// <summary>A copy of a material.</summary>
    [Lua] public static Material GetNewMat(Material mat) => new(mat);

    /// <summary>A sprite of a part of a texture; the pivot is in fractions of that part.</summary>
    [Lua] public static Sprite SpriteCreate(Texture texture, Rect rect, Vector2 pivot) => new(texture, rect, pivot);

    /// <summary>Seconds that the particle effect at and below a transform plays; -1 when it never ends.</summary>
    [Lua]
    public static float ParticleSystemLength(Transform transform)
    {
        var longest = 0f;
        foreach (var emitter in transform.Owner.GetComponentsBelow<ParticleEmitter>())
        {
            if (!emitter.Emits)
                continue;
            if (emitter.Loop)
                return -1;
            var length = emitter.Rate <= 0 ? emitter.Lifetime : Math.Max(emitter.Duration, emitter.Lifetime);
            longest = Math.Max(longest, emitter.StartDelay + length);
        }
        return longest;
    }
}
