namespace Brovik;

public partial class LuaBehaviour
{
    /// <summary>The smoothed length of a frame, in seconds.</summary>
    float deltaTime;
}
