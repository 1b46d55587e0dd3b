namespace Brovik;

public static partial class ZelkorExtensions
{
    /// <summary>Sets the speed of the default clip's state, when there is a default clip.</summary>
    public static void SetSpeed(this ClipPlayer anim, float newSpeed)
    {
        if (anim.DefaultClip is { } clip)
            anim.GetState(clip.Name)?.Speed = newSpeed;
    }
}
