using System.Runtime.InteropServices;
using System.Runtime.Versioning;

namespace Brovik.Testing;

/// <summary>File permissions as an ordinary user meets them, also in a process that runs as root.</summary>
[SupportedOSPlatform("linux")]
public static class Permissions
{
    const uint CapabilitiesVersion3 = 0x20080522;
    const uint OverrideAccess = 1 << 1;
    const uint OverrideReadAndSearch = 1 << 2;

    /// <summary>
    /// Runs code on this thread without the rights to pass over a file's permissions. Capabilities belong to a
    /// thread, so the others keep theirs.
    /// </summary>
    public static T Enforced<T>(Func<T> body)
    {
        var header = new Header { Version = CapabilitiesVersion3 };
        var held = new Data[2];
        Check(capget(ref header, held));
        var reduced = held.ToArray();
        reduced[0].Effective &= ~(OverrideAccess | OverrideReadAndSearch);
        Check(capset(ref header, reduced));
        try
        {
            return body();
        }
        finally
        {
            Check(capset(ref header, held));
        }
    }

    static void Check(int result)
    {
        if (result != 0)
            throw new IOException($"The capabilities cannot be changed: error {Marshal.GetLastPInvokeError()}");
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Header
    {
        public uint Version;
        public int Process;
    }

    [StructLayout(LayoutKind.Sequential)]
    struct Data
    {
        public uint Effective;
        public uint Permitted;
        public uint Inheritable;
    }

    [DllImport("libc", SetLastError = true)]
    static extern int capget(ref Header header, [Out] Data[] data);

    [DllImport("libc", SetLastError = true)]
    static extern int capset(ref Header header, Data[] data);
}
