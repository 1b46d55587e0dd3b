namespace Brovik;

// Animation and effects by id. Each does nothing when the object or the player it needs is missing.
public sealed partial class ObjectManager
{
    /// <summary>Plays a state of the object's <see cref="ClipPlayer"/>.</summary>
    [Lua]
    public void PlayAnimation(int uuid, string animName, float speed = 1, string? path = null)
    {
        if (ComponentAt<ClipPlayer>(uuid, path) is not { } player || player.GetState(animName) is not { } state)
            return;
        state.Speed = speed;
        player.Play(animName);
    }

    /// <summary>Plays a state of the object's <see cref="ClipPlayer"/> backwards from its end.</summary>
    [Lua]
    public void PlayBackAnimation(int uuid, string animName, float speedScale = 1, string? path = null)
    {
        if (ComponentAt<ClipPlayer>(uuid, path) is not { } player || player.GetState(animName) is not { } state)
            return;
        state.Time = state.Length;
        state.Speed = -speedScale;
        player.Play(animName);
    }

    /// <summary>Plays a state of the object's <see cref="StateMachinePlayer"/> from its start.</summary>
    /// <param name="checkRep">Only sets the speed when the machine is in that state already.</param>
    [Lua]
    public void PlayAnimator(int uuid, string animName, bool checkRep, float speed = 1, string? path = null)
    {
        if (ComponentAt<StateMachinePlayer>(uuid, path) is not { } player)
            return;
        player.Speed = speed;
        if (!checkRep || player.CurrentState != animName)
            player.Play(animName);
    }

    /// <summary>Plays a clip of a GPU-skinned unit, unless that clip is running already.</summary>
    [Lua]
    public void PlaySkinningAnim(int uuid, string animName, string? path = null) =>
        ComponentAt<GPUSkinningPlayerMono>(uuid, path)?.Player?.Play(animName, false, "");

    /// <summary>
    /// Sets the speed of the timeline that the object's <see cref="TimelineDirector"/> is performing.
    /// </summary>
    [Lua]
    public void SetPlayableDirectorSpeed(int uuid, float speed) =>
        ComponentAt<TimelineDirector>(uuid, null)?.Run?.Speed = speed;

    /// <summary>Clears the trails and particles below the object, as is wanted after it has jumped.</summary>
    [Lua]
    public void ClearEffectTrail(int uuid, string? path = null) => SceneUtil.ClearEffectTrail(GetObjById(uuid, path));

    T? ComponentAt<T>(int uuid, string? path) where T : Component => GetObjById(uuid, path)?.GetComponent<T>();
}
