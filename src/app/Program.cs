/*
 * Builds the command tree, parses the arguments, runs the chosen action and turns the outcome into
 * the exit code. The failure types listed in the catch end as one line on standard error, with
 * code 2 for wrong usage and 1 otherwise; other exceptions stay unhandled.
 */
using System.CommandLine;
using Brovik.App;
using Brovik.Desktop;
using Brovik.Packer;

var root = new RootCommand("Brovik: the native host of a Lua-scripted mobile game.")
{
    PlayCommand.Create(),
    PackCommand.Create(),
    ServeCommand.Create(),
};
SampleCommand.AddTo(root);

try
{
    var parsed = root.Parse(args);
    if (parsed.Errors is [var first, ..])
        throw new UsageException(
            parsed.UnmatchedTokens is [var word, ..] ? $"Unknown argument '{word}'." : first.Message);
    // The library's own handler would catch an action's exception first, and the catch below would
    // never see it.
    var code = parsed.Invoke(new InvocationConfiguration { EnableDefaultExceptionHandler = false });

    // A script that quits with os.exit chooses the code.
    return code == 0 ? Environment.ExitCode : code;
}
catch (Exception failure) when (failure is UsageException or PackException or IOException or InvalidDataException
                                    or UnauthorizedAccessException or DisplayException)
{
    Console.Error.WriteLine($"brovik: {failure.Message.ReplaceLineEndings(" ")}");
    return failure is UsageException ? 2 : 1;
}
