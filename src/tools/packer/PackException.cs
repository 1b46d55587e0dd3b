namespace Brovik.Packer;

/// <summary>A fault in the project. The message is one line that names the file and the reason.</summary>
public sealed class PackException : Exception
{
    public PackException(string file, string reason) : base($"{file}: {reason}")
    {
    }

    /// <summary>For a failure whose message already begins with the file.</summary>
    public PackException(Exception cause) : base(cause.Message, cause)
    {
    }
}
