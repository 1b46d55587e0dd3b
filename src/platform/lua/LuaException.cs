namespace Brovik.Scripting;

/// <summary>
/// A Lua error. The message ends with the script's traceback; when a host exception began the error, that is the
/// inner exception.
/// </summary>
public class LuaException(string message, Exception? cause = null) : Exception(message, cause)
{
    /// <summary>
    /// The error is a string that Lua code raised in a call from managed code; a function with native errors
    /// passes it on as it is, as a native library's call passes an error on.
    /// </summary>
    internal bool IsRaisedText { get; init; }

    /// <summary>
    /// For an error value that is not text, the number by which the environment holds that value, so that a
    /// function with native errors raises it again as it was; 0 for none.
    /// </summary>
    internal int RaisedValue { get; init; }
}
