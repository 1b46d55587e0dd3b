namespace ShaderVariantCollector;

/// <summary>Component look-ups of the tool library.</summary>
public static class ComponentUtils
{
    /// <summary>The object's component of that type, added when it has none.</summary>
    public static T RequireComponent<T>(this SceneObject go, out bool isNew) where T : Component, new()
    {
        var existing = go.GetComponent<T>();
        isNew = existing is null;
        return existing ?? go.AddComponent<T>();
    }
}
