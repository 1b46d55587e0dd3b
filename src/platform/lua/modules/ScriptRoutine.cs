using System.Collections;

namespace Brovik.Scripting;

/// <summary>A Lua coroutine in the shape of a host routine. It ends with its environment.</summary>
sealed class ScriptRoutine(ScriptRoutine.Step step) : IEnumerator
{
    static readonly HostFunction[] functions =
    [
        new("newRoutine", lua => lua.Return(new ScriptRoutine(lua.Require<Step>(1)))),
    ];

    object? current;

    /// <summary>Resumes the coroutine; true if it yielded.</summary>
    public delegate bool Step(out object? yielded);

    public object? Current => current;

    public static int OpenUtilities(LuaStack lua) => EmbeddedScript.Run(lua, "util", functions);

    public bool MoveNext() => step(out current);

    public void Reset() => throw new NotSupportedException();
}
