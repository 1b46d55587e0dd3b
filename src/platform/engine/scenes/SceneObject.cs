namespace Brovik.Engine;

/// <summary>A named node of the scene. What it is and does comes from its components.</summary>
public sealed partial class SceneObject : EngineObject
{
    readonly LinkedListNode<SceneObject> rootNode;
    bool inScene;
    bool active = true;
    int layer;

    [Lua]
    public SceneObject(string name = "Object", Transform? parent = null) : this(name, inScene: true)
    {
        if (parent is not null)
            Transform.SetParent(parent, keepWorld: false);
    }

    internal SceneObject(string name, bool inScene)
    {
        Name = name;
        rootNode = new(this);
        this.inScene = inScene;
        Transform = new Transform();
        Attach(Transform);
        OnMoved();
    }

    [Lua] public Transform Transform { get; }

    [Lua] public string Tag { get; set; } = "";

    /// <summary>0 to 31; cameras and ray casts choose objects by masks of layers.</summary>
    [Lua]
    public int Layer
    {
        get => layer;
        set => layer = value is >= 0 and < Layers.Count
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), $"A layer is 0 to 31, not {value}.");
    }

    /// <summary>The object's own switch. Switching it off also stops its components' routines.</summary>
    [Lua]
    public bool Active
    {
        get => active;
        set
        {
            active = value;
            RefreshActivity();
        }
    }

    /// <summary>Whether the object and all its parents are active.</summary>
    [Lua] public bool ActiveInScene { get; private set; }

    /// <summary>The first active object of that name, or at that path of names ("Ship/Mast").</summary>
    [Lua]
    public static SceneObject? Find(string path)
    {
        var (name, rest) = path.IndexOf('/') is var slash and > 0 ? (path[..slash], path[(slash + 1)..]) : (path, "");
        foreach (var root in Scene.Roots)
        {
            if (Search(root) is { } found)
                return found;
        }
        return null;

        SceneObject? Search(SceneObject candidate)
        {
            if (!candidate.ActiveInScene)
                return null;
            if (candidate.Name == name && candidate.Transform.Find(rest)?.Owner is { ActiveInScene: true } match)
                return match;
            return candidate.Transform.Children.Select(child => Search(child.Owner)).FirstOrDefault(o => o is not null);
        }
    }

    /// <summary>A copy of the object and all below it, with every <see cref="AuthoredAttribute"/> value.</summary>
    [Lua]
    public SceneObject Copy(Transform? parent = null)
    {
        if (!IsAlive)
            throw new InvalidOperationException($"'{Name}' is destroyed and cannot be copied.");

        // Built outside the scene, so that no component wakes before all have their values.
        var copy = TreeCopier.Copy(this);
        if (parent is not null)
            copy.Transform.SetParent(parent, keepWorld: false);
        copy.inScene = true;
        copy.OnMoved();
        return copy;
    }

    /// <summary>Calls the <see cref="MessageAttribute"/> method of that name on each component that has one.</summary>
    /// <returns>Whether any component took the message.</returns>
    public bool Send(string method, string? argument = null) => Messages.Send(this, method, argument);

    internal void OnMoved()
    {
        Scene.SetRoot(rootNode, inScene && !IsDying && Transform.Parent is null);
        RefreshActivity();
    }

    private protected override void TearDown()
    {
        RefreshActivity();
        while (components.FindLast(each => each != Transform && !each.IsDying) is { } component)
            component.DestroyNow();
        foreach (var child in Transform.Children.ToArray())
            child.Owner.DestroyNow();
        Transform.DestroyNow();
        Scene.SetRoot(rootNode, false);
    }

    void RefreshActivity()
    {
        // The flags of the whole tree change first, so that each callback sees the final state.
        if (UpdateFlags())
            NotifyComponents();
    }

    bool UpdateFlags()
    {
        var now = active && !IsDying && (Transform.Parent?.Owner.ActiveInScene ?? inScene);
        if (now == ActiveInScene)
            return false;
        ActiveInScene = now;
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Owner.UpdateFlags();
        return true;
    }

    void NotifyComponents()
    {
        // Callbacks may add, remove and move things, so the walk is over a snapshot.
        var pending = ScratchList<Component>.Rent();
        CollectComponents(pending, includeInactive: true);
        foreach (var component in pending)
            component.Refresh();
        ScratchList<Component>.Return(pending);
    }
}
