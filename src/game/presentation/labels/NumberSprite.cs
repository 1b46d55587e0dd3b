namespace Brovik;

/// <summary>A picture that floats away as a number does, such as the word for a miss.</summary>
public sealed class NumberSprite : NumberLabel
{
    /// <summary>Starts the animation now, in a colour.</summary>
    [Lua] public void UpdateShader(float r, float g, float b, float a) => Trigger(new Color(r, g, b, a));
}
