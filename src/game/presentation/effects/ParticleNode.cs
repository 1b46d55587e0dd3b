namespace Brovik;

/// <summary>Plays the first few particle systems of its object and those below.</summary>
public sealed class ParticleNode : Component
{
    /// <summary>How many to play; when there are fewer, all of them.</summary>
    [Authored] public int _count;

    List<ParticleEmitter> _particleList = [];

    public void Play()
    {
        foreach (var emitter in _particleList.Take(_count))
            emitter.Play();
    }

    protected override void OnWake() => _particleList = Owner.GetComponentsBelow<ParticleEmitter>();
}
