namespace Brovik.App;

/// <summary>Something that the user asked for cannot be done. The message is the one line that they see.</summary>
public sealed class UsageException(string message) : Exception(message);
