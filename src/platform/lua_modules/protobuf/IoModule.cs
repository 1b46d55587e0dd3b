namespace Brovik.LuaModules.Protobuf;

/// <summary><c>pb.io</c>: whole files as strings, for scripts that keep descriptor sets or messages in files.</summary>
static class IoModule
{
    public static readonly HostFunction[] Functions =
    [
        new("pb.io.read", Read, nativeErrors: true),
        new("pb.io.dump", lua =>
        {
            // The last value it was given, the file name when there is nothing to write.
            var path = FileName(lua, 1);
            return Attempt(lua, path, () =>
            {
                if (Directory.Exists(path))
                    throw new IOException("Is a directory", IsADirectory);
                using var file = File.Create(path);
                WriteAll(lua, file, 2);
                return 1;
            });
        }, nativeErrors: true),
    ];

    /// <summary>
    /// Writes to standard output, which is the process's: flushed, never closed. As in the library, the result is
    /// the last value written, and with none, the function itself.
    /// </summary>
    public static readonly SharedFunction Write = new("pb.io.write", lua =>
    {
        var output = Console.OpenStandardOutput();
        WriteAll(lua, output, 1);
        output.Flush();
        if (lua.Top == 0)
            Write!.Push(lua);
        return 1;
    });

    // The C library's numbers and words for the failures that a script can meet.
    const int InputOutput = 5, NoSuchFile = 2, PermissionDenied = 13, IsADirectory = 21, NotATerminal = 25,
        NameTooLong = 36;

    /// <summary>A file's content; a folder reads as empty, as the C library reads it.</summary>
    public static byte[] ReadAll(string path) => Directory.Exists(path) ? [] : File.ReadAllBytes(path);

    /// <summary>
    /// The file's content, or standard input's without a name. Standard input is read only when it comes from a
    /// file or pipe: a terminal would wait for its user, and a game has none.
    /// </summary>
    static int Read(LuaStack lua)
    {
        if (!lua.IsNil(1))
        {
            var path = FileName(lua, 1);
            return Attempt(lua, path, () =>
            {
                lua.PushBytes(ReadAll(path));
                return 1;
            });
        }

        if (!Console.IsInputRedirected)
            return Failed(lua, "standard input is a terminal", NotATerminal);
        using var input = Console.OpenStandardInput();
        using var content = new MemoryStream();
        input.CopyTo(content);
        lua.PushBytes(content.GetBuffer().AsSpan(0, (int)content.Length));
        return 1;
    }

    /// <summary>A file's name, which ends at a zero byte as the C library reads it.</summary>
    public static string FileName(LuaStack lua, int index) =>
        System.Text.Encoding.UTF8.GetString(NativeArguments.Text(lua, index));

    // Every value is checked before any is written, so that a bad one leaves the file empty, not half written.
    static void WriteAll(LuaStack lua, Stream output, int first)
    {
        for (var index = first; index <= lua.Top; index++)
            ProtobufModule.DataArgument(lua, index);
        for (var index = first; index <= lua.Top; index++)
            output.Write(ProtobufModule.DataArgument(lua, index));
    }

    /// <summary>
    /// What <paramref name="work"/> gives, or for a file that cannot be had, nil, the name and the C library's
    /// words for the reason, and its number for it, as the library answers.
    /// </summary>
    internal static int Attempt(LuaStack lua, string path, Func<int> work)
    {
        try
        {
            return path.Length == 0 ? Unavailable(lua, path, NoSuchFile) : work();
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException
            or NotSupportedException)
        {
            return Unavailable(lua, path, error switch
            {
                FileNotFoundException or DirectoryNotFoundException or ArgumentException => NoSuchFile,
                UnauthorizedAccessException => PermissionDenied,
                PathTooLongException => NameTooLong,
                IOException { HResult: > 0 and < 4096 } => error.HResult,
                _ => InputOutput,
            });
        }
    }

    static int Unavailable(LuaStack lua, string path, int number) => Failed(lua, $"{path}: {Reason(number)}", number);

    static int Failed(LuaStack lua, string message, int number)
    {
        lua.PushNil();
        lua.Push(message);
        lua.Push(number);
        return 3;
    }

    static string Reason(int number) => number switch
    {
        NoSuchFile => "No such file or directory",
        PermissionDenied => "Permission denied",
        InputOutput => "Input/output error",
        IsADirectory => "Is a directory",
        NameTooLong => "File name too long",
        20 => "Not a directory",
        28 => "No space left on device",
        30 => "Read-only file system",
        40 => "Too many levels of symbolic links",
        _ => $"error {number}",
    };
}
