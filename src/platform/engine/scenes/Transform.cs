namespace Brovik.Engine;

/// <summary>An object's place in the tree and in space: left-handed, +Y up, +Z forward.</summary>
public sealed class Transform : Component
{
    // Trees are walked recursively, so their depth is bounded well below what the stack holds.
    const int MaxDepth = 512;

    readonly List<Transform> children = [];
    Transform? parent;
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    Matrix4x4 localToWorld;
    bool stale = true;

    internal Transform() { }

    /// <summary>Assigning it keeps the object where it is in the world.</summary>
    [Lua]
    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, keepWorld: true);
    }

    [Lua] public IReadOnlyList<Transform> Children => children;

    [Lua] public int ChildCount => children.Count;

    [Lua, Authored]
    public Vector3 LocalPosition
    {
        get => localPosition;
        set
        {
            localPosition = value;
            Invalidate();
        }
    }

    [Lua, Authored]
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            localRotation = Rotations.Normalized(value);
            Invalidate();
        }
    }

    [Lua, Authored]
    public Vector3 LocalScale
    {
        get => localScale;
        set
        {
            localScale = value;
            Invalidate();
        }
    }

    /// <summary>In degrees, each from 0 to 360.</summary>
    [Lua]
    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    [Lua]
    public Vector3 Position
    {
        get => parent is null ? localPosition : LocalToWorld.Translation;
        set => LocalPosition = parent is null ? value : parent.PointToLocal(value);
    }

    [Lua]
    public Quaternion Rotation
    {
        get => parent is null ? localRotation : parent.Rotation * localRotation;
        set => LocalRotation = parent is null ? value : Quaternion.Conjugate(parent.Rotation) * value;
    }

    /// <summary>In degrees, each from 0 to 360.</summary>
    [Lua]
    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    /// <summary>The product of the scales up the tree; exact unless a rotated child is stretched unevenly.</summary>
    [Lua] public Vector3 WorldScale => parent is null ? localScale : parent.WorldScale * localScale;

    [Lua] public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    [Lua] public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);

    [Lua] public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Rotation);

    /// <summary>For row vectors: <c>Vector3.Transform(point, LocalToWorld)</c>.</summary>
    public Matrix4x4 LocalToWorld
    {
        get
        {
            if (stale)
            {
                var local = Rotations.Compose(localPosition, localRotation, localScale);
                localToWorld = parent is null ? local : local * parent.LocalToWorld;
                stale = false;
            }
            return localToWorld;
        }
    }

    /// <summary>The zero matrix when a scale of 0 leaves no inverse.</summary>
    public Matrix4x4 WorldToLocal => Matrix4x4.Invert(LocalToWorld, out var inverse) ? inverse : default;

    [Lua] public Transform GetChild(int index) => children[index];

    /// <summary>The descendant at a path of names such as "Body/Hand", active or not; ".." is the parent.</summary>
    [Lua]
    public Transform? Find(string path)
    {
        var at = this;
        foreach (var range in path.AsSpan().Split('/'))
        {
            var name = path.AsSpan(range);
            if (!name.IsEmpty)
                at = name is ".." ? at?.parent : at?.ChildNamed(name);
        }
        return at;
    }

    /// <summary>Moves the object in the tree, keeping either its place in the world or its local values.</summary>
    [Lua]
    public void SetParent(Transform? newParent, bool keepWorld = true)
    {
        if (newParent == parent)
            return;
        if (newParent is not null)
            CheckCanHangUnder(newParent);

        var (position, rotation, scale) = (Position, Rotation, WorldScale);
        LeaveParent();
        parent = newParent;
        parent?.children.Add(this);
        Invalidate();

        if (keepWorld)
        {
            (Position, Rotation) = (position, rotation);
            var above = parent?.WorldScale ?? Vector3.One;
            LocalScale = Vector3.ConditionalSelect(Vector3.Equals(above, Vector3.Zero), localScale, scale / above);
        }
        Owner.OnMoved();
    }

    /// <summary>Whether this is the other transform or lies below it.</summary>
    [Lua] public bool IsWithin(Transform other) => this == other || (parent?.IsWithin(other) ?? false);

    [Lua] public Vector3 PointToLocal(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>Turns the object about its own axes, by degrees.</summary>
    [Lua] public void Rotate(Vector3 eulerAngles) => LocalRotation = localRotation * Rotations.Euler(eulerAngles);

    /// <summary>Turns the object's forward axis to a point in the world.</summary>
    [Lua] public void LookAt(Vector3 target) => Rotation = Rotations.Look(target - Position);

    public override void DestroyNow()
    {
        if (Owner.IsDying)
            base.DestroyNow();
        else
            EngineLog.Error($"The transform of '{Name}' goes only with its object.");
    }

    private protected override void TearDown()
    {
        LeaveParent();
        base.TearDown();
    }

    int Depth => parent is null ? 1 : parent.Depth + 1;

    int Height
    {
        get
        {
            var below = 0;
            foreach (var child in children)
                below = Math.Max(below, child.Height);
            return below + 1;
        }
    }

    void CheckCanHangUnder(Transform newParent)
    {
        if (Owner.IsDying || newParent.Owner.IsDying)
            throw new InvalidOperationException($"'{Name}' or its new parent '{newParent.Name}' is destroyed.");
        if (newParent.IsWithin(this))
            throw new InvalidOperationException($"'{Name}' cannot be a child of itself or of its descendant.");
        if (newParent.Depth + Height > MaxDepth)
            throw new InvalidOperationException($"'{Name}' would make a tree more than {MaxDepth} levels deep.");
    }

    Transform? ChildNamed(ReadOnlySpan<char> name)
    {
        foreach (var child in children)
        {
            if (name.SequenceEqual(child.Name))
                return child;
        }
        return null;
    }

    void LeaveParent()
    {
        // From the end, where a pool's most recent child is.
        parent?.children.RemoveAt(parent.children.LastIndexOf(this));
        parent = null;
    }

    void Invalidate()
    {
        // Below a stale transform all are stale already.
        if (stale)
            return;
        stale = true;
        foreach (var child in children)
            child.Invalidate();
    }
}
