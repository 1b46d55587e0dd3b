namespace Brovik.Engine;

/// <summary>A scene object as clips drive it.</summary>
sealed class PosedObject(Transform transform) : IPosable
{
    PropertyBlock? properties;

    /// <summary>A pose whose paths lead from a root to the objects below it.</summary>
    public static Pose Below(Transform root) =>
        new(path => root.Find(path) is { } found ? new PosedObject(found) : null);

    public void Set(Channel channel, Vector4 value)
    {
        if (!transform.IsAlive)
            return;
        switch (channel)
        {
            case Channel.Position:
                transform.LocalPosition = value.AsVector3();
                break;
            case Channel.Rotation:
                transform.LocalRotation = value.AsQuaternion();
                break;
            case Channel.Scale:
                transform.LocalScale = value.AsVector3();
                break;
            case Channel.Active:
                transform.Owner.Active = value.X >= 0.5f;
                break;
            case Channel.Color:
                Tint(transform.GetComponent<Renderer>(), Color.FromVector(value));
                break;
        }
    }

    void Tint(Renderer? renderer, Color color)
    {
        if (renderer is SpriteRenderer sprite)
        {
            sprite.Color = color;
        }
        else if (renderer is not null)
        {
            renderer.GetProperties(properties ??= new PropertyBlock());
            properties.SetColor(PropertyId.Color, color);
            renderer.SetProperties(properties);
        }
    }
}
