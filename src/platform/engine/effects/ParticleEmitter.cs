using System.Runtime.InteropServices;

namespace Brovik.Engine;

/// <summary>A particle system: it throws small quads that face the camera from its object, about its Y axis.</summary>
public sealed class ParticleEmitter : EffectRenderer
{
    /// <summary>No setting makes one emitter hold more.</summary>
    const int Ceiling = 100_000;

    readonly List<Particle> particles = [];

    /// <summary>
    /// Seconds of emission so far, negative during the start delay; null when there is none under way.
    /// </summary>
    double? emitted;
    float owed;

    /// <summary>Plays whenever the emitter is enabled.</summary>
    [Lua, Authored] public bool AutoPlay { get; set; } = true;

    /// <summary>Seconds from <see cref="Play"/> to the first particle.</summary>
    [Lua, Authored] public float StartDelay { get; set; }

    /// <summary>Seconds that one round of emission lasts.</summary>
    [Lua, Authored] public float Duration { get; set; } = 1;

    [Lua, Authored] public bool Loop { get; set; }

    /// <summary>Switched off, the rounds go on but bring no particles.</summary>
    [Lua, Authored] public bool Emits { get; set; } = true;

    /// <summary>Particles a second.</summary>
    [Lua, Authored] public float Rate { get; set; }

    /// <summary>Particles at once at the start of each round.</summary>
    [Lua, Authored] public int Burst { get; set; }

    [Lua, Authored] public int MaxParticles { get; set; } = 1000;

    /// <summary>Particles start within this distance of the object.</summary>
    [Lua, Authored] public float Radius { get; set; }

    /// <summary>Degrees by which a particle's heading may differ from the Y axis; 180 is every way.</summary>
    [Lua, Authored] public float Spread { get; set; } = 25;

    /// <summary>Seconds that a particle lives at most.</summary>
    [Lua, Authored] public float Lifetime { get; set; } = 1;

    [Lua, Authored] public float StartSpeed { get; set; } = 1;

    [Lua, Authored] public float Size { get; set; } = 0.2f;

    /// <summary>The fraction by which chance may lower a particle's lifetime, speed and size.</summary>
    [Lua, Authored] public float Variation { get; set; }

    [Lua, Authored] public Vector3 Gravity { get; set; }

    [Lua, Authored] public Color Color { get; set; } = Color.White;

    /// <summary>Multiplies the colour, from birth at 0 to death at 1.</summary>
    [Lua, Authored] public Curve? ColorOverLife { get; set; }

    /// <summary>Multiplies the size, from birth at 0 to death at 1.</summary>
    [Lua, Authored] public Curve? SizeOverLife { get; set; }

    /// <summary>Particles stay behind when the object moves, and do not go along with it.</summary>
    [Lua, Authored] public bool InWorldSpace { get; set; }

    /// <summary>How fast the system's own time runs.</summary>
    [Lua, Authored] public float SimulationSpeed { get; set; } = 1;

    /// <summary>Runs on even while the game's time is slowed or stopped.</summary>
    [Lua, Authored] public bool UseUnscaledTime { get; set; }

    [Lua] public int ParticleCount => particles.Count;

    /// <summary>Emission is under way, or particles are still alive.</summary>
    [Lua] public bool IsPlaying => emitted is not null || particles.Count > 0;

    /// <summary>Starts emission, unless it is under way.</summary>
    [Lua] public void Play() => emitted ??= -Math.Max(StartDelay, 0);

    /// <summary>Ends emission; the particles live out their time.</summary>
    [Lua] public void Stop() => (emitted, owed) = (null, 0);

    /// <summary>Removes the particles; emission goes on.</summary>
    [Lua] public void Clear() => particles.Clear();

    protected override void OnEnable()
    {
        base.OnEnable();
        if (AutoPlay)
            Play();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        Stop();
        Clear();
    }

    protected override void OnAnimate()
    {
        var seconds = SimulationSpeed * (UseUnscaledTime ? Clock.UnscaledDelta : Clock.Delta);
        if (!(seconds > 0))
            return;
        Age(seconds);
        if (emitted is { } before)
            Emit(before, before + seconds);
    }

    private protected override Matrix4x4 Fill(QuadMeshBuilder quads, Camera camera)
    {
        var toWorld = InWorldSpace ? Matrix4x4.Identity : Transform.LocalToWorld;
        var half = Transform.WorldScale.X / 2;
        var (right, up) = (camera.Transform.Right * half, camera.Transform.Up * half);
        foreach (var particle in particles)
        {
            var life = particle.Age / particle.Lifetime;
            var size = particle.Size * (SizeOverLife?.Evaluate(life) ?? 1);
            var place = particle.Start + (particle.Velocity + Gravity * (particle.Age / 2)) * particle.Age;
            quads.Add(
                Vector3.Transform(place, toWorld), right * size, up * size, WholeTexture,
                Tinted(Color, ColorOverLife, life));
        }
        return Matrix4x4.Identity;
    }

    void Age(float seconds)
    {
        foreach (ref var particle in CollectionsMarshal.AsSpan(particles))
            particle.Age += seconds;
        particles.RemoveAll(particle => particle.Age >= particle.Lifetime);
    }

    void Emit(double from, double to)
    {
        emitted = to;
        if (to <= 0)
            return;
        var end = Loop ? to : Math.Min(to, Duration);
        var flowing = (float)Math.Max(end - Math.Max(from, 0), 0);
        var beginsRound = from <= 0 || (Loop && Math.Ceiling(to / Duration) > Math.Ceiling(from / Duration));
        owed += Math.Max(Rate, 0) * flowing;
        var flow = (int)Math.Min(owed + 1e-3f, Ceiling);
        owed = Math.Min(owed - flow, 1);
        if (Emits)
        {
            Spawn(beginsRound ? Burst : 0, overSeconds: 0);
            Spawn(flow, flowing);
        }
        if (!Loop && to >= Duration)
            Stop();
    }

    // A frame's flow is spread over the frame's time, or it would leave the emitter in visible puffs.
    void Spawn(int count, float overSeconds)
    {
        count = Math.Min(count, Math.Clamp(MaxParticles, 0, Ceiling) - particles.Count);
        var toSpace = InWorldSpace ? Transform.LocalToWorld : Matrix4x4.Identity;
        for (var i = 0; i < count; i++)
        {
            var start = Heading(180) * (Radius * MathF.Cbrt(Random.Shared.NextSingle()));
            var velocity = Heading(Spread) * Varied(StartSpeed);
            var particle = new Particle(
                Vector3.Transform(start, toSpace), Vector3.TransformNormal(velocity, toSpace), Varied(Size),
                Varied(Lifetime), overSeconds * i / count);
            if (particle.Age < particle.Lifetime)
                particles.Add(particle);
        }
    }

    float Varied(float value) => value * (1 - Variation * Random.Shared.NextSingle());

    /// <summary>A direction within so many degrees of the Y axis, each as likely as any other.</summary>
    static Vector3 Heading(float degrees)
    {
        var y = float.Lerp(1, MathF.Cos(float.DegreesToRadians(degrees)), Random.Shared.NextSingle());
        var (sin, cos) = MathF.SinCos(Random.Shared.NextSingle() * MathF.Tau);
        var across = MathF.Sqrt(Math.Max(1 - y * y, 0));
        return new Vector3(cos * across, y, sin * across);
    }

    /// <summary>A particle's place follows from its age, so its flight is the same at any frame rate.</summary>
    record struct Particle(Vector3 Start, Vector3 Velocity, float Size, float Lifetime, float Age);
}
