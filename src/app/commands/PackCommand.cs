/*
 * Declares the pack command, whose action checks both folder names and hands them to the packer's
 * report together with the host's naming; a PackException from there is left to the caller of the
 * parse.
 */
using System.CommandLine;
using Brovik.Packer;

namespace Brovik.App;

/// <summary><c>pack</c>: a project folder into an application package and a folder for the content server.</summary>
static class PackCommand
{
    static readonly Argument<string> project = new("DIR") { Description = "The project folder." };

    static readonly Option<string> output = new("--out")
    {
        HelpName = "OUT",
        Description = "Receives app.zip and content/<version>/.",
        Required = true,
    };

    public static Command Create()
    {
        var command = new Command("pack", "Pack a project.") { project, output };
        command.SetAction(parsed =>
        {
            // The parser takes an empty string as a given value, so Required alone does not keep
            // it out.
            if (parsed.GetRequiredValue(project) is "" || parsed.GetRequiredValue(output) is "")
                throw new UsageException("pack takes a project folder and --out a folder, not an empty name.");
            PackReport.Pack(new HostNaming(), parsed.GetRequiredValue(project), parsed.GetRequiredValue(output));
        });
        return command;
    }
}
