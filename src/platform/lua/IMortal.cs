namespace Brovik.Scripting;

/// <summary>
/// An object that can be destroyed while scripts still hold it. Using any member of a dead one other than
/// <see cref="IsAlive"/> is a Lua error.
/// </summary>
public interface IMortal
{
    bool IsAlive { get; }
}
