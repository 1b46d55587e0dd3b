namespace BKDebugger.Runtime;

/// <summary>The debugger library's toolbox.</summary>
public static partial class Utility
{
    /// <summary>Gives the Lua memory in bytes. A host installs its own after <see cref="Init"/>.</summary>
    public static Func<float>? GetLuaMem { get; set; }

    /// <summary>The start-up hook: the application calls it once, before its first scene loads.</summary>
    public static void Init() => GetLuaMem = () => GameLoop.IsQuitting ? 0 : 1024;

    public static long LuaMem() => (long)(GetLuaMem?.Invoke() ?? 0);

    static byte[] CheckBytes(byte[] bytes) => Require.Present(bytes, "Bytes is invalid.");

    static Span<byte> CheckRange(byte[] bytes, int offset, int length) =>
        Require.Range(CheckBytes(bytes), offset, length, "Offset or length is invalid.");

    /// <summary>Turns a plug-in's error into the library's own, whose message is made from a format.</summary>
    static T CallPlugIn<T>(string failureFormat, Func<T> call)
    {
        try
        {
            return call();
        }
        catch (Exception error) when (error is not BKException)
        {
            throw new BKException(Text.Format(failureFormat, error), error);
        }
    }
}
