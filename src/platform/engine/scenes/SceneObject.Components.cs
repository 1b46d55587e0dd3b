namespace Brovik.Engine;

public sealed partial class SceneObject
{
    readonly List<Component> components = [];

    /// <summary>In the order in which they were added; the transform is first.</summary>
    public IReadOnlyList<Component> Components => components;

    /// <summary>Adds a component. On an active object it has woken when this returns.</summary>
    public T AddComponent<T>() where T : Component, new() => Attach(new T());

    /// <summary>Adds a component of the type. On an active object it has woken when this returns.</summary>
    [Lua]
    public Component AddComponent(Type type)
    {
        if (!ComponentTypes.CanCreate(type))
            throw new ArgumentException($"{type.Name} is not a component that can be added to an object.");
        return Attach((Component)Activator.CreateInstance(type, nonPublic: true)!);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var component in components)
        {
            if (component is T match)
                return match;
        }
        return null;
    }

    /// <summary>The first component of the type, or none.</summary>
    [Lua] public Component? GetComponent(Type type) => components.Find(type.IsInstanceOfType);

    /// <summary>The first component whose type, or a base of it, has that short name.</summary>
    [Lua]
    public Component? GetComponent(string typeName)
    {
        foreach (var component in components)
        {
            for (var type = component.GetType(); type is not null; type = type.BaseType)
            {
                if (type.Name == typeName)
                    return component;
            }
        }
        return null;
    }

    public List<T> GetComponents<T>() where T : class => [.. components.OfType<T>()];

    /// <summary>The components of a kind on this object and all below it, parents first.</summary>
    public List<T> GetComponentsBelow<T>(bool includeInactive = false) where T : class
    {
        List<T> found = [];
        CollectComponents(found, includeInactive);
        return found;
    }

    /// <summary>The components of the type on this object and all below it, parents first.</summary>
    [Lua]
    public List<Component> GetComponentsBelow(Type type, bool includeInactive = false) =>
        GetComponentsBelow<Component>(includeInactive).FindAll(type.IsInstanceOfType);

    /// <summary>Appends what <see cref="GetComponentsBelow{T}"/> finds to a list of the caller's.</summary>
    public void CollectComponents<T>(List<T> found, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !active)
            return;
        foreach (var component in components)
        {
            if (component is T match)
                found.Add(match);
        }
        for (var i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).Owner.CollectComponents(found, includeInactive);
    }

    internal void Detach(Component component) => components.Remove(component);

    T Attach<T>(T component) where T : Component
    {
        if (IsDying)
        {
            component.DestroyNow();
            throw new InvalidOperationException($"'{Name}' is destroyed and takes no more components.");
        }
        component.Owner = this;
        Census.Enter(component);
        components.Add(component);
        component.Refresh();
        return component;
    }
}
