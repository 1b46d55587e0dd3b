namespace Brovik.Engine;

/// <summary>A state of a <see cref="StateMachine"/>.</summary>
/// <param name="Next">The state that follows when the clip has played through once, if any.</param>
/// <param name="Fade">Seconds of cross-fade into <paramref name="Next"/>.</param>
public sealed record MachineState(
    string Name, MotionClip? Clip = null, float Speed = 1, string? Next = null, float Fade = 0)
{
    public string Name { get; } = Name ?? throw new InvalidDataException("a state needs a \"name\"");
}

/// <summary>
/// An animator controller: named states, each a clip and what follows it. The first is the starting state.
/// </summary>
[Lua]
public sealed class StateMachine : DataAsset
{
    [Authored]
    public MachineState[] States
    {
        get;
        set
        {
            var strays = value.Select(state => state.Next).OfType<string>().Except(value.Select(state => state.Name));
            field = strays.FirstOrDefault() is { } stray
                ? throw new InvalidDataException($"there is no state \"{stray}\" to go on to")
                : value;
        }
    } = [];

    sealed class Importer() : JsonImporter<StateMachine>(".states");
}
