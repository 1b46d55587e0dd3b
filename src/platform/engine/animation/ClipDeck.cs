namespace Brovik.Engine;

/// <summary>Plays clip states into a pose: one leads, those before it fade out, and others queue behind it.</summary>
sealed class ClipDeck(Pose pose)
{
    readonly List<ClipState> fading = [];
    readonly List<(ClipState State, float Fade)> queue = [];
    float fadeSeconds;

    /// <summary>The state that was started last, until it stops.</summary>
    public ClipState? Leader { get; private set; }

    /// <summary>Makes the state lead and drops the queue. One that is playing goes on from where it is.</summary>
    public void Play(ClipState state, float fade = 0)
    {
        queue.Clear();
        Lead(state, fade);
    }

    /// <summary>Plays the state from its start, in front of the queue.</summary>
    public void PlayFirst(ClipState state)
    {
        state.Rewind();
        Lead(state, 0);
    }

    /// <summary>Plays the state when those before it are through; the fade ends as the last of them does.</summary>
    public void Queue(ClipState state, float fade) => queue.Add((state, fade));

    public void Stop()
    {
        queue.Clear();
        StopFading();
        Leader?.Stop();
        Leader = null;
    }

    public void Advance(float seconds)
    {
        if (queue.Count > 0 && IsNearItsEnd(Leader, queue[0].Fade, seconds))
            TakeFromQueue();
        if (Leader is not { } leader)
            return;

        var step = fading.Count > 0 ? seconds / fadeSeconds : 1;
        Blend(leader, seconds, step);
        foreach (var state in fading)
            Blend(state, seconds, -step);
        if (leader.Weight >= 1 || leader.IsOver)
            StopFading();
        if (leader.IsOver)
        {
            leader.Stop();
            Leader = null;
        }
        pose.Apply();
    }

    // A looping clip never stops, so it gives way before the frame that would wrap it round.
    static bool IsNearItsEnd(ClipState? state, float fade, float frame) =>
        state is null || state.Remaining <= (state.Loop ? Math.Max(fade, frame) : fade);

    void TakeFromQueue()
    {
        var (state, fade) = queue[0];
        queue.RemoveAt(0);
        if (!state.Loop || state != Leader)
            state.Rewind();
        Lead(state, fade);
    }

    void Lead(ClipState state, float fade)
    {
        if (Leader is not null)
            fading.Add(Leader);
        fading.Remove(state);
        Leader = state;
        state.IsPlaying = true;
        fadeSeconds = fade;
        if (!(fade > 0))
            StopFading();
        if (fading.Count == 0)
            state.Weight = 1;
    }

    void Blend(ClipState state, float seconds, float weightStep)
    {
        state.Advance(seconds);
        state.Weight = Math.Clamp(state.Weight + weightStep, 0, 1);
        // A clip that is shorter than its fade still leaves its last frame standing.
        if (Leader!.IsOver)
            state.Weight = state == Leader ? 1 : 0;
        pose.Add(state.Tracks, state.Time, state.Weight);
    }

    void StopFading()
    {
        fading.ForEach(state => state.Stop());
        fading.Clear();
    }
}
