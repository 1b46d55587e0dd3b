using System.Runtime.InteropServices;
using System.Text;

namespace Brovik.App;

/// <summary>Ends the process at once, without quitting in order: nothing more runs, and nothing is saved.</summary>
static unsafe partial class HardExit
{
    static readonly TimeSpan MostWaitForLine = TimeSpan.FromSeconds(1);
    static readonly TimeSpan MostWaitForSignal = TimeSpan.FromMilliseconds(500);

    /// <summary>
    /// Writes the line on standard error, then ends the process by the signal, as if it had no handler for it: a
    /// parent sees the death by that signal, so that a shell's loop over the game stops at Ctrl+C as well.
    /// </summary>
    public static void BySignal(string line, int signal)
    {
        // A standard error that nobody reads, or that another thread holds, must not keep the process alive.
        var writer = new Thread(() => WriteLine(line)) { IsBackground = true };
        writer.Start();
        writer.Join(MostWaitForLine);

        if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS())
        {
            SetDisposition(signal, DefaultDisposition);
            Unblock(signal);
            kill(Environment.ProcessId, signal);

            // The first process of a PID namespace, as in a container, ignores a signal it sends itself this way.
            Thread.Sleep(MostWaitForSignal);
            ExitProcess(128 + signal);
        }
        Environment.Exit(128 + signal);
    }

    // An exception here would abort the process, which then ends by the wrong signal. A closed standard error, for
    // one, refuses the write with an access error rather than an I/O error.
    static void WriteLine(string line)
    {
        try
        {
            using var errors = Console.OpenStandardError();
            errors.Write(Encoding.UTF8.GetBytes(line + "\n"));
        }
        catch (Exception)
        {
        }
    }

    // Threads that wait for signals may block them; unblocked here, the signal ends the process even if every other
    // thread blocks it.
    static void Unblock(int signal)
    {
        var set = stackalloc byte[MostSignalSetSize];
        sigemptyset(set);
        sigaddset(set, signal);
        pthread_sigmask(OperatingSystem.IsMacOS() ? 2 : 1, set, null);
    }

    const nint DefaultDisposition = 0;

    // At least the size of a signal set on any platform that we run on (128 bytes with glibc, 4 on macOS).
    const int MostSignalSetSize = 128;

    [LibraryImport("libc", EntryPoint = "signal")]
    private static partial nint SetDisposition(int signal, nint disposition);

    [LibraryImport("libc")]
    private static partial int sigemptyset(byte* set);

    [LibraryImport("libc")]
    private static partial int sigaddset(byte* set, int signal);

    [LibraryImport("libc")]
    private static partial int pthread_sigmask(int how, byte* set, byte* old);

    [LibraryImport("libc")]
    private static partial int kill(int process, int signal);

    // Exiting through the runtime would first run its exit handlers, which may wait for the main thread.
    [LibraryImport("libc", EntryPoint = "_exit")]
    private static partial void ExitProcess(int code);
}
