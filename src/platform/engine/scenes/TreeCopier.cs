/*
 * Duplicates scene objects in two passes that share one map from original to copy. CopyShape goes
 * down from parent to child, makes the objects and components and lists the component pairs.
 * CopyMembers then fills each pair, because a value may refer to anything in the tree and its copy
 * must be in the map by then.
 */
using System.Collections;

namespace Brovik.Engine;

/// <summary>Copies a tree of scene objects, outside the scene: first its shape, then its authored values.</summary>
sealed class TreeCopier
{
    readonly Dictionary<object, object> copies = new(ReferenceEqualityComparer.Instance);
    readonly List<(Component Original, Component Copy)> components = [];

    public static SceneObject Copy(SceneObject original)
    {
        var copier = new TreeCopier();
        var root = copier.CopyShape(original, parent: null);
        foreach (var (from, to) in copier.components)
            copier.CopyMembers(from, to);
        return root;
    }

    SceneObject CopyShape(SceneObject original, Transform? parent)
    {
        // Only the root is made with inScene false; the others hang below it and take their
        // inactivity from it, so components added here do not wake.
        var copy = parent is null
            ? new SceneObject(original.Name, inScene: false)
            : new SceneObject(original.Name, parent);
        (copy.Active, copy.Layer, copy.Tag) = (original.Active, original.Layer, original.Tag);
        copies[original] = copy;

        foreach (var component in original.Components)
        {
            var twin = component is Transform ? copy.Transform : copy.AddComponent(component.GetType());
            copies[component] = twin;
            components.Add((component, twin));
        }
        foreach (var child in original.Transform.Children)
            CopyShape(child.Owner, copy.Transform);
        return copy;
    }

    void CopyMembers(object from, object to)
    {
        foreach (var member in AuthoredMember.Of(from.GetType()))
            member.Set(to, CopyValue(member.Get(from)));
    }

    /// <summary>
    /// The order of the cases matters: the map comes before EngineObject, so a reference into the
    /// tree leads to the copy, while one to an object outside it stays shared.
    /// </summary>
    object? CopyValue(object? value) => value switch
    {
        null or string or ValueType => value,
        _ when copies.TryGetValue(value, out var copy) => copy,
        EngineObject => value,
        Array array => CopyArray(array),
        IList list when list.GetType().GetConstructor(Type.EmptyTypes) is not null => CopyList(list),
        _ when AuthoredMember.Of(value.GetType()).Count > 0 => CopyPlainObject(value),
        _ => value,
    };

    Array CopyArray(Array original)
    {
        var copy = (Array)original.Clone();
        if (copy is object?[] items)
        {
            for (var i = 0; i < items.Length; i++)
                items[i] = CopyValue(items[i]);
        }
        return copy;
    }

    IList CopyList(IList original)
    {
        var copy = (IList)Activator.CreateInstance(original.GetType())!;
        foreach (var item in original)
            copy.Add(CopyValue(item));
        return copy;
    }

    object CopyPlainObject(object original)
    {
        // Entered in the map before its members are copied, so that a plain object which refers
        // back to itself finds this copy instead of recursing without end.
        var copy = copies[original] = Activator.CreateInstance(original.GetType(), nonPublic: true)!;
        CopyMembers(original, copy);
        return copy;
    }
}
