namespace Brovik.Engine;

/// <summary>
/// One performance of a timeline, bound to the objects below its director. It lasts from play to stop.
/// </summary>
public sealed class TimelineRun
{
    readonly Lane[] lanes;

    internal TimelineRun(Timeline timeline, Transform root)
    {
        Duration = timeline.Duration;
        lanes =
        [
            .. from cue in timeline.Cues
               orderby cue.Start
               group cue by cue.Path into cues
               let target = root.Find(cues.Key)
               where target is not null
               select new Lane(target, cues),
        ];
    }

    [Lua] public float Duration { get; }

    /// <summary>Seconds into the timeline; setting it seeks.</summary>
    [Lua] public float Time { get; set; }

    [Lua] public float Speed { get; set; } = 1;

    internal void Show()
    {
        foreach (var lane in lanes)
            lane.Show(Time, Duration);
    }

    /// <summary>The cues of one object, in order of their start.</summary>
    sealed class Lane(Transform target, IEnumerable<Cue> cues)
    {
        readonly Pose pose = PosedObject.Below(target);
        readonly Cue[] showings = [.. cues.Where(cue => cue.Clip is null)];
        readonly (Cue Cue, float Length)[] clips =
            [.. cues.Where(cue => cue.Clip is not null).Select(cue => (cue, cue.Clip!.Length))];

        public void Show(float time, float end)
        {
            if (target.IsAlive && showings.Length > 0)
                target.Owner.Active = IsShown(time, end);
            PoseClips(time);
        }

        // What is shown up to the timeline's end stays shown there.
        bool IsShown(float time, float end)
        {
            foreach (var cue in showings)
            {
                if (time >= cue.Start && (time < cue.End || cue.End == end))
                    return true;
            }
            return false;
        }

        // A clip holds its last frame until the next begins, so a long frame or a seek cannot miss its end.
        void PoseClips(float time)
        {
            foreach (var (cue, length) in clips)
            {
                if (time < cue.Start)
                    break;
                var within = Math.Min(time, cue.End) - cue.Start;
                pose.Add(cue.Clip!.Tracks, ClipState.Confine(within, length, cue.Clip.Loop && within > length), 1);
                pose.Apply();
            }
        }
    }
}
