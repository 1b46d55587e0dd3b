using System.Runtime.InteropServices;
using System.Text;

namespace Brovik.App;

/// <summary>Ends the process at once, without quitting in order: nothing more runs, and nothing is saved.</summary>
static partial class HardExit
{
    static readonly TimeSpan MostWaitForLine = TimeSpan.FromSeconds(1);

    public static void Now(string line, int code)
    {
        // A standard error that nobody reads, or that another thread holds, must not keep the process alive.
        var writer = new Thread(() => WriteLine(line)) { IsBackground = true };
        writer.Start();
        writer.Join(MostWaitForLine);

        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
            ExitProcess(code);
        Environment.Exit(code);
    }

    static void WriteLine(string line)
    {
        try
        {
            using var errors = Console.OpenStandardError();
            errors.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (IOException)
        {
        }
    }

    // Exiting through the runtime would first run its exit handlers, which may wait for the main thread.
    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitProcess(int code);
}
