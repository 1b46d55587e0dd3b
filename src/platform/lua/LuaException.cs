namespace Brovik.Scripting;

/// <summary>
/// A Lua error. The message ends with the script's traceback; when a host exception began the error, that is the
/// inner exception.
/// </summary>
public class LuaException(string message, Exception? cause = null) : Exception(message, cause);
