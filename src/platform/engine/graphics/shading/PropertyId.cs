using System.Collections.Concurrent;

namespace Brovik.Engine;

/// <summary>The name of a shader property as a small number. Look it up once and keep it.</summary>
public readonly record struct PropertyId
{
    static readonly ConcurrentDictionary<string, int> numbers = [];
    static int lastNumber;

    public PropertyId(string name) => Number = numbers.GetOrAdd(name, _ => Interlocked.Increment(ref lastNumber));

    public static PropertyId MainTexture { get; } = new("_MainTex");

    public static PropertyId Color { get; } = new("_Color");

    /// <summary>The global vector (unscaled seconds, scaled seconds, scaled frame time, frame number).</summary>
    public static PropertyId Time { get; } = new("_Time");

    internal static PropertyId Model { get; } = new("_Model");

    internal int Number { get; }
}

/// <summary>The kinds of value that a shader property can have.</summary>
public enum PropertyType
{
    Float,
    Int,
    Vector2,
    Vector3,
    Vector4,
    Matrix,
    Texture,
}
