/*
 * Keeps switched-off copies of a template and lends them out, the last returned first. The
 * constructor fills the stack, NextAvailableObject activates and hands out a copy, and
 * ReturnObjectToPool takes it back by way of AddObjectToPool, which does the resetting.
 */
namespace Brovik;

/// <summary>The description of a <see cref="SceneObjectPool"/>.</summary>
public sealed record PoolInfo(string poolName, ObjectTemplate template, int poolSize, bool fixedSize);

/// <summary>Inactive copies of one template, waiting under a root. It grows when it runs out.</summary>
public class SceneObjectPool
{
    readonly Stack<SceneObject> availableObjStack = [];
    readonly ObjectTemplate template;
    readonly Transform poolRoot;

    public SceneObjectPool(string poolName, ObjectTemplate template, int initCount, Transform pool)
    {
        (this.poolName, this.template, poolSize, poolRoot) = (poolName, template, initCount, pool);
        for (var i = 0; i < initCount; i++)
            AddObjectToPool(NewObjectInstance());
    }

    public string poolName { get; }

    /// <summary>
    /// The initial count; growing the pool does not change it.
    /// </summary>
    public int poolSize { get; }

    public SceneObject NewObjectInstance() => template.Instantiate();

    public void AddObjectToPool(SceneObject go)
    {
        go.Active = false;
        availableObjStack.Push(go);
        // Parent first, then pose: the values written last are the ones that stay.
        go.Transform.SetParent(poolRoot, keepWorld: false);
        go.Transform.Rotation = Quaternion.Identity;
        go.Transform.Position = Vector3.Zero;
        go.Transform.LocalScale = Vector3.One;
    }

    public SceneObject NextAvailableObject()
    {
        // A new copy passes through the stack too, so it gets the same reset and parent as a
        // returned one.
        if (availableObjStack.Count == 0)
            AddObjectToPool(NewObjectInstance());
        var go = availableObjStack.Pop();
        go.Active = true;
        return go;
    }

    /// <summary>
    /// The caller names the pool it believes it is using; on a mismatch the object is left
    /// untouched and an error is logged.
    /// </summary>
    public void ReturnObjectToPool(string pool, SceneObject po)
    {
        if (pool == poolName)
            AddObjectToPool(po);
        else
            EngineLog.Error($"Trying to add object to incorrect pool {poolName} ");
    }
}
