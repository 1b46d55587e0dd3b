namespace Brovik;

/// <summary>The registry's record of one copy of a template. It holds one reference to that template.</summary>
public sealed class ObjData
{
    readonly ObjectTemplate _originAsset;

    /// <summary>Loads the template by name and copies it.</summary>
    public ObjData(string name)
        : this(name, ResMgr.Instance.Instantiate(name, out var template), template)
    {
    }

    /// <summary>Copies a template whose reference the caller hands over.</summary>
    public ObjData(string name, ObjectTemplate template) : this(name, template.Instantiate(), template)
    {
    }

    ObjData(string name, SceneObject? copy, ObjectTemplate? template)
    {
        if (copy is null || template is null)
            throw new InvalidOperationException($"The template '{name}' cannot be loaded, so there is no copy of it.");
        _originAsset = template;
        TemplateName = name;
        Obj = copy;
        Obj.Name = template.Name;
        Trans = copy.Transform;
        Uuid = copy.Id;
    }

    public int Uuid { get; }

    /// <summary>The name the copy was asked for by, which is the key of its pool.</summary>
    public string TemplateName { get; }

    public SceneObject Obj { get; }

    public Transform Trans { get; }

    /// <summary>The descendants found so far, by path.</summary>
    public Dictionary<string, SceneObject> ChildMap { get; } = [];

    /// <summary>The scripts have taken the copy and not given it back.</summary>
    public bool IsUsed { get; set; } = true;

    /// <summary>The copy moves under the pool root when it is pooled.</summary>
    public bool RemoveAtParent { get; set; }

    /// <summary>A component was looked up by this id, so the caches may hold it.</summary>
    public bool IsCacheCom { get; set; }

    /// <summary>The id is in its pool; this spares a search of the pool at each give-back.</summary>
    internal bool IsPooled { get; set; }

    /// <summary>The second whose destroy list the id joined last, while it is still on it.</summary>
    internal int? DestroyDue { get; set; }

    /// <summary>Destroys the copy and releases the template.</summary>
    public void Dispose(bool isDestroyImmediate)
    {
        RemoveAtParent = false;
        ChildMap.Clear();
        if (isDestroyImmediate)
            ResMgr.Instance.DestroyImmediate(_originAsset, Obj);
        else
            ResMgr.Instance.Destroy(_originAsset, Obj, 0);
    }
}
