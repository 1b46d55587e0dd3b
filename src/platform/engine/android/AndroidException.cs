namespace Brovik.Engine;

/// <summary>The Android side has no such class or member, or the method that was called failed.</summary>
public sealed class AndroidException(string message, Exception? cause = null) : Exception(message, cause)
{
    public static AndroidException NoClass(string name) => new($"The Android side has no class '{name}'.");
}
