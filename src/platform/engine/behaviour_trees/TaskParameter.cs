namespace Brovik.Engine;

/// <summary>A parameter of a <see cref="TreeTask"/>: its own value, or the name of a blackboard variable.</summary>
public readonly record struct TaskParameter<T>(T? Value, string? Variable = null)
{
    public static implicit operator TaskParameter<T>(T value) => new(value);

    /// <summary>The variable's value on that blackboard, or else its own.</summary>
    public T? Read(IReadOnlyDictionary<string, object?> blackboard)
    {
        if (Variable is null)
            return Value;

        return blackboard.GetValueOrDefault(Variable) is T value
            ? value
            : throw new InvalidOperationException($"The blackboard has no {typeof(T).Name} named \"{Variable}\".");
    }
}
