namespace Brovik.Engine;

/// <summary>
/// The plain animation player: it plays, cross-fades and queues named clips on its object and those below.
/// </summary>
public sealed class ClipPlayer : Component
{
    const float DefaultFade = 0.3f;

    readonly Dictionary<string, ClipState> states = [];
    ClipDeck? deck;

    /// <summary>The clips that have a state under their own name.</summary>
    [Authored] public MotionClip[] Clips { get; set; } = [];

    /// <summary>What <see cref="Play()"/> plays. It too has a state under its own name.</summary>
    [Lua, Authored]
    public MotionClip? DefaultClip
    {
        get;
        set
        {
            field = value;
            // A clip from another folder may have had the name.
            if (value is not null && states.GetValueOrDefault(value.Name)?.Tracks != value.Tracks)
                states.Remove(value.Name);
        }
    }

    /// <summary>Plays the default clip whenever the player is enabled.</summary>
    [Lua, Authored] public bool AutoPlay { get; set; } = true;

    [Lua] public bool IsPlaying => Deck.Leader is not null;

    ClipDeck Deck => deck ??= new ClipDeck(PosedObject.Below(Transform));

    /// <summary>Gives the clip a state of that name, in place of any that had it.</summary>
    [Lua]
    public ClipState AddClip(MotionClip clip, string name) =>
        states[name] = new ClipState(name, clip.Tracks, clip.Loop);

    /// <summary>The state of that name, or null.</summary>
    [Lua]
    public ClipState? GetState(string name)
    {
        if (states.TryGetValue(name, out var state))
            return state;
        return AuthoredClip(name) is { } clip ? AddClip(clip, name) : null;
    }

    /// <summary>Plays the default clip; false when there is none.</summary>
    [Lua] public bool Play() => DefaultClip is not null && Play(DefaultClip.Name);

    /// <summary>
    /// Stops all else and plays the state, which is not rewound if it is playing; false when it is unknown.
    /// </summary>
    [Lua] public bool Play(string name) => CrossFade(name, 0);

    /// <summary>Fades the state in and all else out; false when it is unknown.</summary>
    [Lua]
    public bool CrossFade(string name, float seconds = DefaultFade)
    {
        if (GetState(name) is not { } state)
            return false;
        Deck.Play(state, seconds);
        return true;
    }

    /// <summary>Plays the state from its start, in front of any that are queued; false when it is unknown.</summary>
    [Lua]
    public bool PlayFirst(string name)
    {
        if (GetState(name) is not { } state)
            return false;
        Deck.PlayFirst(state);
        return true;
    }

    /// <summary>Fades to the state as those before it end; false when it is unknown.</summary>
    [Lua]
    public bool Queue(string name, float fadeSeconds = 0)
    {
        if (GetState(name) is not { } state)
            return false;
        Deck.Queue(state, fadeSeconds);
        return true;
    }

    [Lua] public void Stop() => deck?.Stop();

    protected override void OnEnable()
    {
        // Another component of the object may have been enabled first and made its choice.
        if (AutoPlay && !IsPlaying)
            Play();
    }

    protected override void OnDisable() => Stop();

    protected override void OnAnimate() => deck?.Advance(Clock.Delta);

    MotionClip? AuthoredClip(string name)
    {
        if (DefaultClip?.Name == name)
            return DefaultClip;
        foreach (var clip in Clips)
        {
            if (clip?.Name == name)
                return clip;
        }
        return null;
    }
}
