using System.Diagnostics;

namespace Brovik.Testing;

/// <summary>
/// Starts a command under a small parent process that passes SIGINT and SIGTERM on to it and tells how it ended, for
/// <see cref="Process.ExitCode"/> gives a death by a signal as 128 + its number, the same as an exit with that code.
/// The command starts with the default disposition of both signals, whatever the tests were started with: a shell
/// ignores SIGINT in its background jobs, and an ignored signal stays ignored in the processes started from there on.
/// </summary>
public static class ReportedEnd
{
    const string Mark = "reported end: ";

    // Handlers become the default disposition in the command at exec, while an ignored signal would stay ignored.
    const string Parent = """
        my ($ignore_interrupt, $close_errors) = splice @ARGV, 0, 2;
        my $child;
        $SIG{$_} = sub { kill $_[0], $child if $child } for qw(INT TERM);
        $child = fork // die "fork: $!\n";
        if (!$child) {
            $SIG{INT} = "IGNORE" if $ignore_interrupt;
            close STDERR if $close_errors;
            exec { $ARGV[0] } @ARGV;
            die "exec $ARGV[0]: $!\n";
        }
        waitpid $child, 0;
        my ($signal, $code) = ($? & 127, $? >> 8);
        print STDERR "\n", $signal ? "reported end: signal $signal\n" : "reported end: exit $code\n";
        exit($signal ? 128 + $signal : $code);
        """;

    /// <summary>
    /// Starts the command; with <paramref name="interruptIgnored"/> it starts with SIGINT ignored, and with
    /// <paramref name="errorsClosed"/> without a standard error, as a shell's <c>2&gt;&amp;-</c> starts it.
    /// </summary>
    public static ChildProcess Start(ProcessStartInfo command, bool interruptIgnored = false, bool errorsClosed = false)
    {
        if (command.Arguments != "")
            throw new ArgumentException("The command must give its arguments as a list.", nameof(command));
        string[] arguments =
            ["-e", Parent, interruptIgnored ? "1" : "0", errorsClosed ? "1" : "0", command.FileName, .. command.ArgumentList];
        command.FileName = "perl";
        command.ArgumentList.Clear();
        foreach (var argument in arguments)
            command.ArgumentList.Add(argument);
        return new ChildProcess(command);
    }

    /// <summary>How the command ended, once it has: "signal N" or "exit N".</summary>
    public static string Of(ChildProcess child) =>
        child.Errors.Split('\n').LastOrDefault(line => line.StartsWith(Mark, StringComparison.Ordinal))?[Mark.Length..]
        ?? throw new InvalidOperationException($"The process has not told how it ended. Its output:\n{child.OutputTail}");
}
