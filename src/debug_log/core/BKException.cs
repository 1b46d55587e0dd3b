namespace BKDebugger.Runtime;

/// <summary>How the debugger library reports misuse.</summary>
public class BKException : Exception
{
    public BKException()
    {
    }

    public BKException(string message)
        : base(message)
    {
    }

    public BKException(string message, Exception innerException)
        : base(message, innerException)
    {
    }
}
