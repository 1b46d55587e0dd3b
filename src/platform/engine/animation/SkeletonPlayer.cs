namespace Brovik.Engine;

/// <summary>Animates and draws a <see cref="Engine.Skeleton"/> in its object's XY plane.</summary>
public sealed class SkeletonPlayer : EffectRenderer
{
    Figure? figure;

    [Lua, Authored]
    public Skeleton? Skeleton
    {
        get;
        set
        {
            field = value;
            figure = null;
            if (IsRunning)
                Build();
        }
    }

    /// <summary>What plays when the figure first appears.</summary>
    [Lua, Authored] public string? FirstAnimation { get; set; }

    [Lua, Authored] public float Speed { get; set; } = 1;

    [Lua, Authored] public Color Color { get; set; } = Color.White;

    private protected override Texture? DefaultTexture => Skeleton?.Texture;

    /// <summary>Fades to an animation, which goes on if it is playing; false when there is none of that name.</summary>
    [Lua]
    public bool Play(string name, float fadeSeconds = 0)
    {
        if (figure?.States.GetValueOrDefault(name) is not { } state)
            return false;
        figure.Deck.Play(state, fadeSeconds);
        return true;
    }

    /// <summary>Fades to an animation as those before it end; false when there is none of that name.</summary>
    [Lua]
    public bool Queue(string name, float fadeSeconds = 0)
    {
        if (figure?.States.GetValueOrDefault(name) is not { } state)
            return false;
        figure.Deck.Queue(state, fadeSeconds);
        return true;
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        if (figure is null)
            Build();
    }

    protected override void OnAnimate()
    {
        // What the playing animations do not key is at rest; after the last has ended its final pose stands.
        if (figure?.Deck.Leader is not null)
            figure.Bones.Rest();
        figure?.Deck.Advance(Clock.Delta * Math.Max(Speed, 0));
    }

    private protected override Matrix4x4 Fill(QuadMeshBuilder quads, Camera camera)
    {
        figure?.Bones.AddPieces(quads, Color);
        return Transform.LocalToWorld;
    }

    void Build()
    {
        if (Skeleton is null)
            return;
        var bones = new SkeletonPose(Skeleton);
        var states = Skeleton.Animations.ToDictionary(
            each => each.Key, each => new ClipState(each.Key, each.Value.Tracks, each.Value.Loop));
        figure = new Figure(bones, new ClipDeck(new Pose(bones.Find)), states);
        if (FirstAnimation is not null)
            Play(FirstAnimation);
    }

    sealed record Figure(SkeletonPose Bones, ClipDeck Deck, Dictionary<string, ClipState> States);
}
