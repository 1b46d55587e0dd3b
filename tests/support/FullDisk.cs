using System.Runtime.InteropServices;

namespace Brovik.Testing;

/// <summary>A disk without space, as the system itself reports one, with no need for the right to mount one.</summary>
public static class FullDisk
{
    /// <summary>Points the chosen files that this process has open at the device that is always full.</summary>
    public static void FailWritesTo(Func<string, bool> isChosen)
    {
        using var full = File.OpenHandle("/dev/full", FileMode.Open, FileAccess.Write, FileShare.ReadWrite);
        foreach (var descriptor in new DirectoryInfo("/proc/self/fd").GetFiles())
        {
            if (descriptor.LinkTarget is { } path && isChosen(path))
                _ = dup2((int)full.DangerousGetHandle(), int.Parse(descriptor.Name));
        }
    }

    [DllImport("libc")]
    static extern int dup2(int source, int replaced);
}
