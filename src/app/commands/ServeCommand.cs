/*
 * Runs the three local servers over a folder of packed content until the command is cancelled.
 * Start turns the parsed options into a gate and a content folder and refuses versions that the
 * folder does not hold. Serve prints the addresses, waits, and disposes the servers on its way
 * out. Verdicts and ports have custom parsers, which report a bad value as a parse error, so the
 * action does not run with it.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using Brovik.Servers;

namespace Brovik.App;

/// <summary><c>serve</c>: the gate, the content server and the game server on loopback, until interrupted.</summary>
static class ServeCommand
{
    static readonly Argument<string> content = new("CONTENT")
    {
        Description = "The packer's content folder (OUT/content), which has one folder for each version.",
    };

    static readonly Option<string> target =
        VersionOption("--target", "The version that clients should have; by default the folder's highest.");

    static readonly Option<string> announce =
        VersionOption("--announce", "The next version, which clients fetch ahead while they play.");

    static readonly Option<Verdict> verdict = new("--verdict")
    {
        Description = "What a client with an older version is told.",
        DefaultValueFactory = _ => Verdict.HotUpdate,
        CustomParser = ParseVerdict,
    };

    static readonly Option<ushort> gatePort = PortOption("gate", 8080);
    static readonly Option<ushort> contentPort = PortOption("content", 8081);
    static readonly Option<ushort> gamePort = PortOption("game", 8082);

    public static Command Create()
    {
        var command = new Command("serve", "Run a gate, a content server and a game server on loopback.")
        {
            content, target, verdict, announce, gatePort, contentPort, gamePort,
        };
        command.SetAction(Serve);
        return command;
    }

    /// <summary>
    /// The addresses are read back from the running servers rather than from the options, because a
    /// port given as 0 is known only once a server has taken one.
    /// </summary>
    static async Task Serve(ParseResult parsed, CancellationToken interrupted)
    {
        using var servers = Start(parsed);
        var gate = servers.Gate;
        Console.WriteLine($"gate     {servers.GateUrl}  ({gate.Verdict} below {gate.Target})");
        Console.WriteLine($"content  {servers.ContentUrl}  ({servers.Content.Folder})");
        Console.WriteLine($"game     {servers.Game.Address}");
        Console.WriteLine("Serving; Ctrl+C stops.");
        // Cancellation ends this wait without an exception, so the method returns normally and the
        // using above disposes the servers.
        await Task.Delay(Timeout.Infinite, interrupted).ConfigureAwait(ConfigureAwaitOptions.SuppressThrowing);
    }

    static LocalServers Start(ParseResult parsed)
    {
        var path = parsed.GetRequiredValue(content);
        // A path that is no directory gives null here, and so ends in the same error below as a
        // directory without any version in it.
        var folder = Directory.Exists(path) ? new ContentFolder(path) : null;
        if (folder?.LatestVersion is not { } latest)
            throw new UsageException($"{path} is not a content folder: it holds no version's folder.");

        // A requested version must have three or more numeric parts and be in the folder: "1.2"
        // has no build number and is refused as malformed, while a well-formed but absent one is
        // answered with the list of those held. An option not given yields null, which means the
        // latest version for the target and no announcement for the other.
        var gate = new Gate
        {
            Target = VersionOf(parsed, target, folder) ?? latest,
            Verdict = parsed.GetValue(verdict),
            Announced = VersionOf(parsed, announce, folder),
        };
        return new LocalServers(
            gate, folder, parsed.GetValue(gatePort), parsed.GetValue(contentPort), parsed.GetValue(gamePort));
    }

    // A client would ask for the version's files, and the content server would have none of them to give.
    static string? VersionOf(ParseResult parsed, Option<string> option, ContentFolder folder) =>
        parsed.GetValue(option) switch
        {
            null => null,
            var text when !System.Version.TryParse(text, out var version) || version.Build < 0 =>
                throw new UsageException($"{option.Name} takes a version like 1.0.0, not '{text}'."),
            var text when !folder.Versions.Contains(text) => throw new UsageException(
                $"{option.Name} takes a version that {folder.Folder} holds ({string.Join(", ", folder.Versions)}), "
                + $"not '{text}'."),
            var text => text,
        };

    static Option<string> VersionOption(string name, string description) =>
        new(name) { HelpName = "A.B.C", Description = description };

    /// <summary>
    /// The server's name becomes part of the option's name, so "gate" makes --gate-port.
    /// </summary>
    static Option<ushort> PortOption(string server, ushort standard) => new($"--{server}-port")
    {
        HelpName = "PORT",
        Description = $"The {server} server's port; 0 picks a free one.",
        DefaultValueFactory = _ => standard,
        CustomParser = ParsePort,
    };

    // A number names a verdict too, one that the host does not know among them.
    static Verdict ParseVerdict(ArgumentResult result)
    {
        var text = result.Tokens is [var token] ? token.Value : "";
        // "hotupdate" matches HotUpdate, as case is ignored, and a number becomes that value even
        // if no member has it.
        if (Enum.TryParse<Verdict>(text, ignoreCase: true, out var chosen))
            return chosen;
        // The error joins the parse result's list, which is checked before any action is invoked,
        // so the default returned next is not used.
        result.AddError($"--verdict takes {string.Join(", ", Enum.GetNames<Verdict>())} or a number, not '{text}'.");
        return default;
    }

    static ushort ParsePort(ArgumentResult result)
    {
        var text = result.Tokens is [var token] ? token.Value : "";
        // NumberStyles.None admits digits alone: "+80" and " 80" fail, and so does 65536, which
        // overflows a ushort. Zero passes and asks for a free port.
        if (ushort.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var port))
            return port;
        // One parser serves all three port options, so the message takes the name from the option
        // being parsed. The cast holds as long as the parser is attached to options and not to an
        // argument.
        result.AddError($"{((OptionResult)result.Parent!).Option.Name} takes a port from 0 to 65535, not '{text}'.");
        return 0;
    }
}
