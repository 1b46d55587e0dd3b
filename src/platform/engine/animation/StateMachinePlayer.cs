namespace Brovik.Engine;

/// <summary>
/// Runs a <see cref="StateMachine"/> on its object and those below, from the first state whenever it is enabled.
/// </summary>
public sealed class StateMachinePlayer : Component
{
    readonly Dictionary<string, (MachineState Rule, ClipState Clip)> states = [];
    ClipDeck? deck;
    ClipState? current;

    [Lua, Authored]
    public StateMachine? Machine
    {
        get;
        set
        {
            field = value;
            states.Clear();
            foreach (var state in value?.States ?? [])
                states[state.Name] = (state, ClipOf(state));
            Reset();
        }
    }

    /// <summary>Multiplies the speed of every state.</summary>
    [Lua, Authored] public float Speed { get; set; } = 1;

    /// <summary>Runs on even while the game's time is slowed or stopped.</summary>
    [Lua, Authored] public bool UseUnscaledTime { get; set; }

    /// <summary>The name of the state the machine is in; one that has played through stays current.</summary>
    [Lua] public string? CurrentState => current?.Name ?? Machine?.States.FirstOrDefault()?.Name;

    ClipDeck Deck => deck ??= new ClipDeck(PosedObject.Below(Transform));

    /// <summary>Enters a state at its start. An unknown name is warned of and changes nothing.</summary>
    [Lua]
    public void Play(string name)
    {
        if (!states.TryGetValue(name, out var state))
        {
            EngineLog.Warning($"'{Owner.Name}' has no animation state '{name}'.");
            return;
        }
        Enter(state.Clip, 0);
    }

    protected override void OnDisable() => Reset();

    protected override void OnAnimate()
    {
        if (current is null && CurrentState is { } first)
            Play(first);
        if (current is null)
            return;
        var seconds = Math.Max(Speed, 0) * (UseUnscaledTime ? Clock.UnscaledDelta : Clock.Delta);
        var rule = states[current.Name].Rule;
        if (rule.Next is not null && (!current.IsPlaying || current.Remaining <= rule.Fade))
            Enter(states[rule.Next].Clip, rule.Fade);
        Deck.Advance(seconds);
    }

    void Enter(ClipState state, float fade)
    {
        state.Rewind();
        Deck.Play(state, fade);
        current = state;
    }

    void Reset()
    {
        deck?.Stop();
        current = null;
    }

    static ClipState ClipOf(MachineState state) =>
        new(state.Name, state.Clip?.Tracks ?? [], state is { Clip.Loop: true, Next: null }) { Speed = state.Speed };
}
