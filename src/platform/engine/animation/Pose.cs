namespace Brovik.Engine;

/// <summary>Something whose channels a clip can drive.</summary>
interface IPosable
{
    /// <summary>A rotation comes as a quaternion, whatever its keys were.</summary>
    void Set(Channel channel, Vector4 value);
}

/// <summary>Blends samples of clips and writes the outcome to their targets, which it looks up once.</summary>
/// <param name="find">The target at a track's path; tracks that have none are passed over.</param>
sealed class Pose(Func<string, IPosable?> find)
{
    readonly Dictionary<(string Path, Channel Channel), Slot> slots = [];
    readonly Dictionary<MotionTrack[], Slot[]> bindings = [];
    readonly List<Slot> touched = [];

    public void Add(MotionTrack[] tracks, float time, float weight)
    {
        if (!(weight > 0))
            return;
        if (!bindings.TryGetValue(tracks, out var bound))
            bindings[tracks] = bound = Array.ConvertAll(tracks, Bind);
        for (var i = 0; i < tracks.Length; i++)
        {
            if (bound[i].Weight == 0)
                touched.Add(bound[i]);
            bound[i].Add(tracks[i].Keys.Sample(time), weight);
        }
    }

    /// <summary>Writes each channel as the weighted mean of what was added. The others keep their values.</summary>
    public void Apply()
    {
        // By index: showing an object runs its callbacks, which may come back here.
        for (var i = 0; i < touched.Count; i++)
            touched[i].Flush();
        touched.Clear();
    }

    Slot Bind(MotionTrack track)
    {
        if (!slots.TryGetValue((track.Path, track.Channel), out var slot))
            slots[(track.Path, track.Channel)] = slot = new Slot(find(track.Path), track.Channel);
        return slot;
    }

    sealed class Slot(IPosable? target, Channel channel)
    {
        Vector4 sum;

        public float Weight { get; private set; }

        public void Add(Vector4 value, float weight)
        {
            if (channel == Channel.Rotation)
            {
                value = Rotations.Euler(value.AsVector3()).AsVector4();
                // A quaternion and its negative are one rotation; only those on the same side add up.
                if (Vector4.Dot(sum, value) < 0)
                    value = -value;
            }
            sum += value * weight;
            Weight += weight;
        }

        public void Flush()
        {
            if (Weight == 0)
                return;
            var mean = channel == Channel.Rotation ? Vector4.Normalize(sum) : sum / Weight;
            (sum, Weight) = (Vector4.Zero, 0);
            target?.Set(channel, mean);
        }
    }
}
