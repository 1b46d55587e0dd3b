using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Brovik.Testing;

/// <summary>A process that a test starts: its output is collected, and it never outlives the test.</summary>
public sealed class ChildProcess : IDisposable
{
    readonly Process process;
    readonly StringBuilder output = new();
    readonly StringBuilder errors = new();

    public ChildProcess(ProcessStartInfo start)
    {
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        process = Process.Start(start)!;
        process.OutputDataReceived += (_, line) => Collect(line.Data, output);
        process.ErrorDataReceived += (_, line) => Collect(line.Data, output, errors);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    public int Id => process.Id;

    public bool HasExited => process.HasExited;

    /// <summary>Standard output and standard error so far.</summary>
    public string Output => Read(output);

    /// <summary>Standard error alone.</summary>
    public string Errors => Read(errors);

    /// <summary>As much of the output's end as a failure's message can use.</summary>
    public string OutputTail => Output is var text && text.Length > 6000 ? "..." + text[^6000..] : text;

    public int WaitForExit(TimeSpan patience)
    {
        if (!process.WaitForExit(patience))
            throw new TimeoutException($"The process still runs after {patience}. Its output:\n{OutputTail}");
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>Waits until the output holds the text that many times.</summary>
    public void WaitFor(string text, int times = 1, double seconds = 120)
    {
        var watch = Stopwatch.StartNew();
        while (Output.AsSpan().Count(text) < times)
        {
            if (process.WaitForExit(10))
                process.WaitForExit();
            if ((HasExited || watch.Elapsed.TotalSeconds > seconds) && Output.AsSpan().Count(text) < times)
                throw new TimeoutException($"The process never wrote '{text}'. Its output:\n{OutputTail}");
        }
    }

    /// <summary>Sends the process a signal by its number, as <c>kill</c> does, unless it has ended.</summary>
    public void Signal(int number)
    {
        if (!HasExited && kill(process.Id, number) != 0 && !HasExited)
            throw new InvalidOperationException($"The signal {number} cannot be sent to {process.Id}.");
    }

    public bool HasExitedWithin(TimeSpan patience) => process.WaitForExit(patience);

    public void Kill()
    {
        process.Kill(entireProcessTree: true);
        process.WaitForExit();
    }

    public void Dispose()
    {
        if (!process.HasExited)
            Kill();
        process.Dispose();
    }

    void Collect(string? line, params ReadOnlySpan<StringBuilder> texts)
    {
        lock (output)
        {
            foreach (var text in line is null ? [] : texts)
                text.Append(line).Append('\n');
        }
    }

    string Read(StringBuilder text)
    {
        lock (output)
            return text.ToString();
    }

    [DllImport("libc", SetLastError = true)]
    static extern int kill(int pid, int signal);
}
