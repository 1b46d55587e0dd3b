namespace Brovik;

/// <summary>Spins objects about their own X axes.</summary>
public sealed class TestRotation : Component
{
    [Authored] public List<Transform?> List = [];

    /// <summary>Degrees a second.</summary>
    [Authored] public float speed = 1;

    protected override void OnFrame()
    {
        foreach (var spun in List)
        {
            if (spun is { IsAlive: true })
                spun.Rotate(new Vector3(speed * Clock.Delta, 0, 0));
        }
    }
}
