using System.Runtime.InteropServices;

namespace Brovik.Tests;

/// <summary>The variables that native libraries read; they do not see what <see cref="Environment"/> sets.</summary>
static partial class NativeEnvironment
{
    public static void Set(string name, string value) => SetVariable(name, value, overwrite: 1);

    [LibraryImport("libc", EntryPoint = "setenv", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int SetVariable(string name, string value, int overwrite);
}
