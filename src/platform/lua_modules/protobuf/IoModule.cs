namespace Brovik.LuaModules.Protobuf;

/// <summary><c>pb.io</c>: whole files as strings, for scripts that keep descriptor sets or messages in files.</summary>
static class IoModule
{
    public static readonly HostFunction[] Functions =
    [
        new("pb.io.read", Read),
        new("pb.io.write", lua =>
        {
            // Standard output is the process's: flushed, never closed.
            var output = Console.OpenStandardOutput();
            WriteAll(lua, output, 1);
            output.Flush();
            return lua.Return(true);
        }),
        new("pb.io.dump", lua =>
        {
            // As the library answers: the last value it was given, the file name when there is nothing to write.
            var path = lua.Require<string>(1);
            return Attempt(lua, path, () =>
            {
                using var file = File.Create(path);
                WriteAll(lua, file, 2);
                return 1;
            });
        }),
    ];

    /// <summary>
    /// The file's content, or standard input's without a name. Standard input is read only when it comes from a
    /// file or pipe: a terminal would wait for its user, and a game has none.
    /// </summary>
    static int Read(LuaStack lua)
    {
        if (!lua.IsNil(1))
        {
            var path = lua.Require<string>(1);
            return Attempt(lua, path, () =>
            {
                lua.PushBytes(File.ReadAllBytes(path));
                return 1;
            });
        }

        if (!Console.IsInputRedirected)
            return Failed(lua, "standard input is a terminal");
        using var input = Console.OpenStandardInput();
        using var content = new MemoryStream();
        input.CopyTo(content);
        lua.PushBytes(content.GetBuffer().AsSpan(0, (int)content.Length));
        return 1;
    }

    static void WriteAll(LuaStack lua, Stream output, int first)
    {
        for (var index = first; index <= lua.Top; index++)
            output.Write(ProtobufModule.DataArgument(lua, index));
    }

    // A file that cannot be had is nil and a message, as Lua's own io answers.
    internal static int Attempt(LuaStack lua, string path, Func<int> work)
    {
        try
        {
            return work();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException)
        {
            return Failed(lua, $"{path}: {error.Message}");
        }
    }

    static int Failed(LuaStack lua, string message)
    {
        lua.PushNil();
        lua.Push(message);
        return 2;
    }
}
