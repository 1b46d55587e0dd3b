namespace Brovik;

/// <summary>Offered to the scripts; the host raises none of these.</summary>
[Lua]
public enum LuaEventType
{
    LoginSuccess = 0,
}

/// <summary>Named events from the host to the scripts, with one function for each name.</summary>
public static class LuaEvent
{
    static readonly Dictionary<string, LuaFunction?> _callbacks = [];

    /// <summary>Sets the function of the name, in place of any before it.</summary>
    [Lua] public static void AddEvent(string _event, LuaFunction? _callback) => _callbacks[_event] = _callback;

    /// <summary>An event that has no function yet is lost.</summary>
    [Lua]
    public static void CallEvent(string _event, params object?[] args) =>
        _callbacks.GetValueOrDefault(_event)?.Call(args);

    [Lua]
    public static void DelEvent(string _event)
    {
        if (_callbacks.Remove(_event, out var callback))
            callback?.Dispose();
    }

    [Lua]
    public static void Clear()
    {
        foreach (var callback in _callbacks.Values)
            callback?.Dispose();
        _callbacks.Clear();
    }
}
