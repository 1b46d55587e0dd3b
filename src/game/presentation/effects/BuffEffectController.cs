namespace Brovik;

/// <summary>An object that a refresh shows for a while.</summary>
public sealed class RefreshShowNode
{
    /// <summary>Seconds from the refresh until the object is shown.</summary>
    [Lua, Authored] public float delayShow;

    /// <summary>Seconds from then until it is hidden.</summary>
    [Lua, Authored] public float delayHide;

    [Lua, Authored] public SceneObject? go;

    [Lua]
    public RefreshShowNode()
    {
    }
}

/// <summary>A player that a refresh sets going.</summary>
public sealed class RefreshAnimNode
{
    [Lua, Authored] public ClipPlayer? anim;

    /// <summary>Becomes the player's default clip; without it the player keeps its own.</summary>
    [Lua, Authored] public MotionClip? refreshClip;

    [Lua]
    public RefreshAnimNode()
    {
    }
}

/// <summary>The look of a status effect: it appears, loops and vanishes, and flourishes when it is refreshed.</summary>
public sealed class BuffEffectController : Component
{
    const float FadeSeconds = 0.3f;

    /// <summary>Plays the three phase clips.</summary>
    [Lua, Authored] public ClipPlayer? mainAnim;

    [Lua, Authored] public MotionClip? appear;
    [Lua, Authored] public MotionClip? loop;
    [Lua, Authored] public MotionClip? vanish;

    /// <summary>Fades to the loop as soon as the appear clip has started.</summary>
    [Lua, Authored] public bool autoLoop;

    [Lua, Authored] public RefreshShowNode[]? refreshShowNodes = [];
    [Lua, Authored] public RefreshAnimNode[]? refreshAnimNodes = [];

    ClipPlayer? Player => mainAnim is { IsAlive: true } ? mainAnim : null;

    [Lua]
    public void PlayAppear()
    {
        Player?.PlayFirst("appear");
        if (autoLoop)
            PlayLoop(queued: false);
    }

    /// <summary>Fades to the loop: now, or when <paramref name="queued"/> as the playing clips end.</summary>
    [Lua]
    public void PlayLoop(bool queued)
    {
        if (queued)
            Player?.Queue("loop", FadeSeconds);
        else
            Player?.CrossFade("loop", FadeSeconds);
    }

    [Lua] public void PlayVanish(bool crossFade) => Player?.CrossFade("vanish", crossFade ? FadeSeconds : 0);

    /// <summary>Shows each show node for its time, and plays each anim node.</summary>
    [Lua]
    public void PlayRefresh()
    {
        foreach (var node in refreshShowNodes ?? [])
        {
            if (node?.go is not { IsAlive: true } shown)
                continue;
            StartRoutine(SetActiveAfter(node.delayShow, shown, true));
            StartRoutine(SetActiveAfter(node.delayShow + node.delayHide, shown, false));
        }
        foreach (var node in refreshAnimNodes ?? [])
        {
            if (node?.anim is not { IsAlive: true } player)
                continue;
            player.DefaultClip = node.refreshClip ?? player.DefaultClip;
            player.Play();
        }
    }

    protected override void OnWake()
    {
        Register(appear, "appear");
        Register(loop, "loop");
        Register(vanish, "vanish");
    }

    protected override void OnEnable() => PlayAppear();

    void Register(MotionClip? clip, string state)
    {
        if (clip is not null)
            Player?.AddClip(clip, state);
    }

    static IEnumerator SetActiveAfter(float seconds, SceneObject obj, bool active)
    {
        yield return Wait.Seconds(seconds);
        if (obj.IsAlive)
            obj.Active = active;
    }
}
