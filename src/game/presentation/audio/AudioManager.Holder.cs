namespace Brovik;

public partial class AudioManager
{
    /// <summary>One use of a pooled source. The version tells it from the source's earlier and later uses.</summary>
    public readonly record struct Holder(int version, SoundSource? source)
    {
        static readonly AudioPool<Holder> audioPool =
            new(() => new Holder(0, CreateAudioSource()), holder => holder.source?.Owner.Destroy(), maxPool: 5);

        /// <summary>The source, unless it has been destroyed.</summary>
        public SoundSource? Living => source is { IsAlive: true } ? source : null;

        public static implicit operator bool(Holder holder) => holder.Living is not null;

        public static Holder Get()
        {
            var idle = audioPool.GetObject();
            return idle with { version = idle.version + 1 };
        }

        public static SoundSource CreateAudioSource() =>
            new SceneObject("AudioObject", root).AddComponent<SoundSource>();

        /// <summary>Silences the source and gives it back to the pool.</summary>
        public void Destroy()
        {
            if (Living is not { } living)
                return;
            living.Stop();
            living.Clip = null;
            audioPool.PutObject(this);
        }

        public bool Equals(Holder other) => version == other.version && Living == other.Living;

        // The source is left out, since it counts as none from the moment it is destroyed.
        public override int GetHashCode() => version;
    }
}
