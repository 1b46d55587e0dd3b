/*
 * Moves the playing clip on and shows the frame that its time falls on. Update_Internal picks the
 * materials, starts a queued clip in place of one that has ended, and otherwise calls Draw before
 * Advance, so a step shows the time that was reached before it. Draw sends the pose, moves the
 * joints and the unit, and raises events only when the clip or its frame index has changed.
 */
namespace Brovik;

// One step of the animation. Until a clip reaches its next frame, that is only arithmetic on the time.
public sealed partial class GPUSkinningPlayer
{
    GPUSkinningClip? lastPlayingClip;
    int lastPlayingFrameIndex = -1;
    /// <summary>
    /// The last frame whose root motion moved the unit; -1 matches no frame, so the next new one
    /// counts.
    /// </summary>
    int rootMotionFrameIndex = -1;
    LuaFunction? onAnimEvent;

    /// <summary>Sets the one function that is called with the player, an event's id and its name.</summary>
    [Lua] public void AddAnimEvent(LuaFunction? action) => onAnimEvent = action;

    [Lua]
    public void RemoveAllEvent()
    {
        onAnimEvent?.Dispose();
        onAnimEvent = null;
    }

    /// <summary>Replaces the list's content with the clip's events.</summary>
    public static void FillEvents(GPUSkinningClip? clip, GPUSkinningBetterList<GPUSkinningAnimEvent> events)
    {
        events.Clear();
        events.AddRange(clip?.events);
    }

    /// <summary>Takes a step of its own, besides the one that the unit takes every frame.</summary>
    [Lua] public void Update(float timeDelta) => Update_Internal(timeDelta);

    /// <summary>Does nothing.</summary>
    [Lua]
    public void Update_Editor(float timeDelta)
    {
    }

    internal void Update_Internal(float timeDelta)
    {
        if (!isPlaying || playingClip is null || res.GetMaterial(State) is not { } main)
            return;

        var shadow = res.GetShadowMaterial(State);
        // Set in every step, because State changes when a cross-fade ends.
        mr?.Material = main.material;
        if (HasShadow)
            mr!.Materials[ShadowSlot] = shadow?.material;

        // A clip of 1 s at 0.95 s that takes a step of 0.1 s is capped at 1 by Advance, so the
        // next step finds it ended and starts the queued clip or, without one, stays at 1.
        var hasEnded = playingClip.wrapMode == GPUSkinningWrapMode.Once && time >= playingClip.length;
        if (hasEnded && _nextAutoClip is not null)
        {
            SetNewPlayingClip(_nextAutoClip, restart: true);
            _nextAutoClip = null;
            speedScale = 1;
            return;
        }

        if (hasEnded)
            time = playingClip.length;
        Draw(playingClip, timeDelta, main, shadow);
        if (!hasEnded)
            Advance(playingClip, timeDelta);
        // These run on after the clip has ended, so that a fade into it still finishes.
        crossFadeProgress += timeDelta;
        lastPlayedTime += timeDelta;
    }

    void Advance(GPUSkinningClip clip, float timeDelta)
    {
        if (clip.wrapMode == GPUSkinningWrapMode.Loop)
        {
            time = (time + timeDelta) % clip.length;
            return;
        }

        // The flag works once and uses up the step; a looping clip returns earlier and leaves it
        // set.
        time = editorResetTime ? 0 : Math.Min(time + timeDelta, clip.length);
        editorResetTime = false;
    }

    void Draw(GPUSkinningClip clip, float timeDelta, GPUSkinningMaterial main, GPUSkinningMaterial? shadow)
    {
        var index = FrameIndex;
        if (clip == lastPlayingClip && index == lastPlayingFrameIndex)
        {
            res.Update(timeDelta, main, shadow);
            return;
        }

        (lastPlayingClip, lastPlayingFrameIndex) = (clip, index);
        // Read once, before any script runs. The -1 is not used as an index, since
        // UpdatePlayingData makes the same test for a fade.
        var fading = FadingClip;
        var fadingIndex = fading is null ? -1 : FadingFrameIndex(fading);
        if (Visible || CullingMode == GPUSKinningCullingMode.AlwaysAnimate)
        {
            res.Update(timeDelta, main, shadow);
            ShowFrame(clip, index, fadingIndex);
            MoveJoints(clip.frames[index]);
        }

        // The movement is stored per frame, so it is applied once per index and not scaled by
        // timeDelta.
        if (IsRootOn && index != rootMotionFrameIndex && CullingMode != GPUSKinningCullingMode.CullCompletely)
        {
            rootMotionFrameIndex = index;
            ApplyRootMotion(clip.frames[index], fading?.frames[fadingIndex]);
        }

        // Last, because the script may play another clip or destroy the unit.
        RaiseEvent(clip, index);
        if (fading is not null)
            RaiseEvent(fading, fadingIndex);
    }

    /// <summary>
    /// A clip that plays once holds its last frame while it fades out.
    /// </summary>
    int FadingFrameIndex(GPUSkinningClip clip) =>
        clip.wrapMode == GPUSkinningWrapMode.Once && lastPlayedTime >= clip.length
            ? clip.LastFrameIndex
            : clip.FrameIndexAt(lastPlayedTime);

    void ShowFrame(GPUSkinningClip clip, int index, int fadingIndex)
    {
        if (BlockFor(MainSlot) is not { } block)
            return;
        res.UpdatePlayingData(
            block, clip, index, clip.frames[index], IsRootOn, lastPlayedClip, fadingIndex, crossFadeTime,
            crossFadeProgress);
        Send(MainSlot);
        Send(ShadowSlot);
    }

    void ApplyRootMotion(GPUSkinningFrame frame, GPUSkinningFrame? fadingFrame)
    {
        if (!transform.IsAlive)
            return;

        // Both steps are computed before the rotation changes, since StepOf reads
        // transform.Forward. At 0.1 s into a fade of 0.4 s the weight is 0.25: a quarter of the
        // new clip's step and three quarters of the old one's. The turn comes from the new clip
        // alone.
        var step = StepOf(frame);
        if (fadingFrame is not null)
        {
            var weight = GPUSkinningPlayerResources.CrossFadeBlendFactor(crossFadeProgress, crossFadeTime);
            step = Vector3.Lerp(StepOf(fadingFrame), step, weight);
        }
        transform.Position += step;
        transform.Rotation *= frame.rootMotionDeltaRotation;
    }

    Vector3 StepOf(GPUSkinningFrame frame) =>
        Vector3.Transform(transform.Forward, frame.rootMotionDeltaPositionQ) * frame.rootMotionDeltaPositionL;

    void RaiseEvent(GPUSkinningClip clip, int frameIndex)
    {
        // Raises at most one event: the first on exactly this frame whose id is not 0.
        foreach (var due in clip.events)
        {
            if (due.frameIndex != frameIndex || due.eventId == 0)
                continue;
            onAnimEvent?.Invoke(this, due.eventId, due.eventName);
            return;
        }
    }
}
