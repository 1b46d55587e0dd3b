using System.Runtime.InteropServices;

namespace Brovik.Desktop;

/// <summary>The C library's allocator, from which the graphics driver and Lua take their memory.</summary>
public static partial class Allocator
{
    const int TrimThreshold = -1;
    const int TopPadding = -2;

    /// <summary>
    /// With glibc's defaults each large buffer goes back to the kernel when freed and is faulted in again, which makes
    /// a software renderer's frame, or a Lua string of many megabytes, several times slower.
    /// </summary>
    public static void KeepFreedMemory()
    {
        if (!RuntimeInformation.RuntimeIdentifier.Contains("musl") && OperatingSystem.IsLinux())
        {
            SetOption(TrimThreshold, 1 << 30);
            SetOption(TopPadding, 64 << 20);
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);
}
