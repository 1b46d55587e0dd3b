namespace Brovik;

// A copy's parent, visibility, name and layer.
public sealed partial class ObjectManager
{
    /// <summary>
    /// Puts the copy <paramref name="childUuid"/> under a copy or its descendant. The answer is always null.
    /// </summary>
    [Lua]
    public SceneObject? AddChild(int uuid, int childUuid, string? path = null, bool stayWorldPos = false)
    {
        if (GetObjTransById(uuid, path) is { } parent)
            GetObjTransById(childUuid)?.SetParent(parent, stayWorldPos);
        return null;
    }

    [Lua]
    public void SetParentById(int uuid, int parentId, bool stayWorldPos = false)
    {
        if (!_objMap.TryGetValue(uuid, out var child))
            Log.Error("SetParentById 该对象已经不存在 uuid: " + uuid);
        else if (!_objMap.TryGetValue(parentId, out var parent))
            Log.Error("SetParentById 该对象已经不存在 parentId: " + parentId);
        else if (child.Obj.IsAlive && parent.Obj.IsAlive)
            child.Trans.SetParent(parent.Trans, stayWorldPos);
    }

    [Lua]
    public void SetParent(int uuid, Transform? parent, bool worldPositionStays = false, string? path = null)
    {
        if (QuietLookup(uuid, path) is { } transform)
            transform.SetParent(parent, worldPositionStays);
        else if (string.IsNullOrEmpty(path))
            EngineLog.Error("SetParent 对象已被销毁 uuid: " + uuid);
    }

    [Lua]
    public void SetActive(int uuid, bool active, string? path = null)
    {
        if (QuietLookup(uuid, path)?.Owner is { } obj)
            obj.Active = active;
        else if (string.IsNullOrEmpty(path))
            EngineLog.Error("对象已被销毁 uuid: " + uuid);
    }

    [Lua] public void SetObjName(int uuid, string name, string? path = null) => GetObjById(uuid, path)?.Name = name;

    /// <summary>Moves the object to a layer. When it is there already, its descendants are left alone too.</summary>
    [Lua]
    public void SetObjLayer(int uuid, int targetLayer, bool isSetChild = false, string? path = null)
    {
        if (GetObjById(uuid, path) is not { } obj || obj.Layer == targetLayer)
            return;
        obj.Layer = targetLayer;
        if (!isSetChild)
            return;
        foreach (var descendant in obj.GetComponentsBelow<Transform>(includeInactive: true))
            descendant.Owner.Layer = targetLayer;
    }
}
